using System.Numerics;

namespace Vantage.Kits.ShooterKit;

/// <summary>What the head bob writes its offsets into (the game's camera).</summary>
public interface IHeadBobReceiver
{
    float BobOffsetX { get; set; }
    float BobOffsetY { get; set; }

    /// <summary>Bob angles in degrees (x pitch, y yaw, z roll); a receiver that has no use for them ignores them.</summary>
    Vector3 BobAngles { get => Vector3.Zero; set { } }
}
