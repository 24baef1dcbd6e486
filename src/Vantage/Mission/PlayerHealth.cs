using System.Numerics;
using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// The timed hunt's own player health: at zero or below the hunt is lost, every frame it stays
/// there. It is not the health the mission HUD shows, and the kit player's death does not
/// come through here. Its two pictures are authored with it and not drawn.
/// </summary>
public sealed class PlayerHealth : Component
{
    public static float playerhealth = 100f;

    public float originalWidth = 1024f;
    public float originalHeight = 768f;
    public Vector3 scale;
    public Texture? healthbg;
    public Texture? healthtexture;

    protected override void OnStart() => playerhealth = 100f;

    protected override void OnUpdate()
    {
        if (playerhealth > 0f) return;
        GUI_Controllerr.missionsuccess = false;
        GUI_Controllerr.missionfailed = true;
    }
}
