using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>The colour each kind of surface shows.</summary>
public sealed record MapPalette(Color Ground, Color Pave, Color Wall, Color Roof, Color Trim, Color Cover, Color Accent, Color Foliage);
