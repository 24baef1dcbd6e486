using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>How a sniper gun chambers its next round.</summary>
public enum SniperAction
{
    /// <summary>Every shot is followed by working the bolt by hand.</summary>
    BoltAction,
    /// <summary>The gas system chambers the next round; only the fire interval holds it back.</summary>
    SemiAutomatic,
}

/// <summary>
/// The fixed figures of one sniper gun. Runtime state (rounds loaded, the action in progress)
/// lives on <see cref="SniperGun"/>; this record never changes.
/// </summary>
/// <param name="FireInterval">Seconds of game time between two shots at the least.</param>
/// <param name="Magazine">Rounds a full reload loads.</param>
/// <param name="Carried">Rounds carried besides the loaded ones at the start.</param>
/// <param name="ScopeFov">Field of view through the scope, in degrees.</param>
/// <param name="BoltTime">Seconds the bolt takes after a shot (0 for semi-automatic guns).</param>
/// <param name="ReloadTime">Seconds a reload takes.</param>
/// <param name="FireSound">Name of the shot in the synthesized sound bank.</param>
/// <param name="BarrelLength">Length of the model's barrel in metres, so the guns look apart.</param>
public sealed record SniperGunInfo(
    string Name,
    SniperAction Action,
    float FireInterval,
    int Magazine,
    int Carried,
    float Damage,
    float Range,
    float ScopeFov,
    float BoltTime,
    float ReloadTime,
    string FireSound,
    float BarrelLength,
    Color Finish);
