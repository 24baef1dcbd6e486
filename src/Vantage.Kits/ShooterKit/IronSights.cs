using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>Aiming down the sights: zoom field of view, raise and lower sounds, the landing dip and strafe roll.</summary>
public sealed class IronSights : Component
{
    /// <summary>Landing dip, written by the camera each frame.</summary>
    public float jumpAmt;
    public float sprintStrafeRoll = 2f;
    public float walkStrafeRoll = 1f;
    public float zoomFov = 40f;
    public AudioClip? sightsUpSnd;
    public AudioClip? sightsDownSnd;
}
