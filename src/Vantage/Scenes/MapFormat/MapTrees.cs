/*
 * Tree kinds a map's look chooses from; default is None.
 */
namespace Vantage.Scenes;

public enum MapTrees { None, Pine, Palm, Leafy, Dead }
