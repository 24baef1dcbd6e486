using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Controls;

/// <summary>
/// The touch controller of the timed hunt: a finger dragged in the look zone turns the sniper's
/// view, a finger on the fire button fires the gun handler every frame it is there (the gun
/// decides which of those calls leave as shots). It sits on the object of the sniper motor and
/// the gun handler, does nothing until the hunt's gate opens, and holds fire while the hunt is
/// paused, lost or won. It records in the store that the player has fired and has aimed.
/// </summary>
public sealed class FPSInputController : Component
{
    ControlFlags? _flags;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    ControlFlags Flags => _flags ??= ClassWide.Of(Runtime).Controls;
    HuntFlags? _hunt;
    HuntFlags Hunt => _hunt ??= ClassWide.Of(Runtime).Hunt;

    public float originalWidth = 1024f;
    public float originalHeight = 768f;
    public Vector3 scale;
    SniperGunHandler? gunHanddle;
    SniperMotor? FPSmotor;
    TouchScreenVal? touchMove;
    TouchScreenVal? touchAim;
    TouchScreenVal? touchShoot;
    TouchScreenVal? touchZoom;
    /// <summary>The fire button, authored in the scene.</summary>
    public GuiTexture? btn_GUITexture;
    /// <summary>The fire button's looks: 0 normal, 1 pressed.</summary>
    public Texture[] btn_Textures = Array.Empty<Texture>();
    public GuiStyle? zoomButton;
    public GuiStyle? shootstyle;
    public static bool firestatus { get => ClassWide.Current.Controls.firestatus; set => ClassWide.Current.Controls.firestatus = value; }
    public static int firecount { get => ClassWide.Current.Controls.firecount; set => ClassWide.Current.Controls.firecount = value; }
    public GuiStyle? handMark;
    public GuiStyle? zoomMark;
    public GuiStyle? shootMark;
    public GuiStyle? textstyle;
    // The hint marks' handles: zeroed at the start and kept for the hints, which nothing draws.
#pragma warning disable CS0414
    float handMovementHandle;
    float zoomMovementHandle;
    float shootMovementHandle;
#pragma warning restore CS0414
    /// <summary>Moved-touch samples seen since the program started; never reset.</summary>
    public static float movingTime { get => ClassWide.Current.Controls.movingTime; set => ClassWide.Current.Controls.movingTime = value; }

    /// <summary>Moved samples after which every further one counts as aiming.</summary>
    const float AimSamples = 25f;

    protected override void OnCreate()
    {
        FPSmotor = GetComponent<SniperMotor>();
        gunHanddle = GetComponent<SniperGunHandler>();
    }

    protected override void OnStart()
    {
        Flags.firecount = 0;
        Time.TargetFrameRate = 60;
        handMovementHandle = 0f;
        zoomMovementHandle = 0f;
        shootMovementHandle = 0f;
        Flags.firestatus = false;
        // Built once for the screen of this moment; a later resize keeps them.
        int w = Screen.Width, h = Screen.Height;
        touchMove = new TouchScreenVal(new Rect(0, h / 2 - 100, w / 2 + 100, h), Runtime);
        touchAim = new TouchScreenVal(new Rect(w / 2, 0, w, h), Runtime);
        touchShoot = new TouchScreenVal(new Rect(w - 200, h - 200, 200, 200), Runtime);
        touchZoom = new TouchScreenVal(new Rect(w - 400, h - 200, 200, 200), Runtime);
    }

    protected override void OnUpdate()
    {
        var btn = btn_GUITexture;
        if (Hunt.gameover)
        {
            btn!.enabled = false;
            return;
        }
        var input = Input;
        int count = input.TouchCount;
        if (count == 0) btn!.enabled = true;
        else
        {
            for (int i = 0; i < count; i++)
            {
                var t = input.GetTouch(i);
                bool live = !Hunt.missionfailed && !Hunt.missionsuccess && !Hunt.pause;
                if (t.phase == TouchPhase.Began && btn!.HitTest(t.position) && live) btn.texture = btn_Textures[1];
                if (t.phase == TouchPhase.Ended && live) btn!.texture = btn_Textures[0];
                if (btn!.HitTest(t.position) && live)
                {
                    gunHanddle!.Shoot();
                    Flags.firestatus = true;
                    Store.SetInt(StoreKeys.Shoot, 1);
                }
                if (t.phase == TouchPhase.Moved)
                {
                    Flags.movingTime += 1f;
                    if (Flags.movingTime >= AimSamples) Store.SetInt(StoreKeys.Aim, 1);
                }
            }
        }
        FPSmotor!.lookDirection = touchMove!.OnDragDirection(true);
    }

    protected override void OnGui() => scale = new Vector3(Screen.Width / originalWidth, Screen.Height / originalHeight, 1f);
}
