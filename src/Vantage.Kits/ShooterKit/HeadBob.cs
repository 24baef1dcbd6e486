namespace Vantage.Kits.ShooterKit;

/// <summary>What the head bob writes its offsets into (the game's camera).</summary>
public interface IHeadBobReceiver
{
    float BobOffsetX { get; set; }
    float BobOffsetY { get; set; }
}
