using Vantage.Engine;
using Vantage.Frontend;

namespace Vantage.Scenes;

/// <summary>Every scene of the game, in build order. The first is where the game starts.</summary>
public static class SceneCatalog
{
    public const string Menu = MenuScene.Name;
    public const string Showcase = "Showcase";

    public static void RegisterAll(Runtime rt)
    {
        rt.Scenes.Register(Menu, MenuScene.Build);
        rt.Scenes.Register(Showcase, ShowcaseScene.Build);
        MissionSceneBuilder.RegisterAll(rt);
        rt.Scenes.Register(RangeScene.Name, RangeScene.Build);
        rt.Scenes.Register(Controls.SniperRig.RangeScene, Controls.SniperRig.BuildRange);
    }

    public static string StartScene => Menu;
}
