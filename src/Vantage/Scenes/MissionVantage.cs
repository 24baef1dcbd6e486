using Vantage.Engine;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>
/// Points a sniper at the pack his level sends once the mission has put him on the vantage point:
/// the body turns toward the pack's nearest man and the view tips down onto him, so the first
/// look through the scope finds a target. It looks in the first update, after every start step
/// of the frame has run (the controller places him in its own), and then switches itself off.
/// </summary>
public sealed class MissionVantage : Component
{
    public SniperMotor? motor;
    /// <summary>Heading and downward pitch toward the odd-level pack, in degrees.</summary>
    public float oddYaw, oddPitch;
    /// <summary>The same toward the even-level pack.</summary>
    public float evenYaw, evenPitch;

    protected override void OnUpdate()
    {
        // The pack is the controller's choice; this only follows it.
        var gc = FindComponent<GameController>();
        bool odd = gc == null || ReferenceEquals(gc.SpawnThisEnemyPack, gc.enemyPackToInstantiate01);
        transform.Rotation = MathEx.Euler(0f, odd ? oddYaw : evenYaw, 0f);
        motor?.Face(0f, odd ? oddPitch : evenPitch);
        enabled = false;
    }
}
