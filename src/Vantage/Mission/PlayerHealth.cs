using System.Numerics;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// The timed hunt's own player health: at zero or below the hunt is lost, every frame it stays
/// there. It is not the health the mission HUD shows, and the kit player's death does not
/// come through here. Its two pictures are authored with it and not drawn.
/// </summary>
public sealed class PlayerHealth : Component
{
    HuntTally? _tally;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    HuntTally Tally => _tally ??= ClassWide.Of(Runtime).Tally;

    public static float playerhealth { get => ClassWide.Current.Tally.playerhealth; set => ClassWide.Current.Tally.playerhealth = value; }

    public float originalWidth = 1024f;
    public float originalHeight = 768f;
    public Vector3 scale;
    public Texture? healthbg;
    public Texture? healthtexture;

    protected override void OnStart() => Tally.playerhealth = 100f;

    protected override void OnUpdate()
    {
        if (Tally.playerhealth > 0f) return;
        var hunt = ClassWide.Of(Runtime).Hunt;
        hunt.missionsuccess = false;
        hunt.missionfailed = true;
    }
}
