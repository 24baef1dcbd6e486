using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The layers the kit puts its bodies on: the player (his body, arms and guns, which his own
/// shots and the soldiers' sight skip) and the soldiers (whose sight and cover tests skip each other).
/// </summary>
public static class ShooterLayers
{
    public const int Player = 10;
    public const int Enemy = 11;

    /// <summary>Names the kit's layers in a runtime's table; naming them again changes nothing.</summary>
    public static void Name(LayerNames layers)
    {
        layers.Define(Player, "Player");
        layers.Define(Enemy, "Enemy");
    }
}
