using System.Globalization;
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// What tells a walking player where his shots go and what they did: a crosshair at the centre
/// of the view (gone while he aims down the sights, where the sights take over), the hit marker
/// after a shot lands (bigger and red when it kills), and the gun's slot and name for a second
/// after he changes guns. It is drawn by <see cref="MissionFeedbackLayer"/> after the HUD and the
/// on-screen controls, and only while the mission is live, so no panel ever has it on top.
/// On a sniper's map only the hit marker shows: his rifles have their own marks.
/// </summary>
public sealed class MissionReticle : Component
{
    public WeaponList? weaponList;
    public HitMarker? hitMarker;
    public PlayerBody? playerBody;
    /// <summary>Whether this mission draws a crosshair at all (the setting can still turn it off).</summary>
    public bool crosshair = true;
    public Color crosshairColor = Color.White;
    /// <summary>Sizes in pixels on a 720-pixel-high screen; they scale with the screen.</summary>
    public float crosshairSize = 28f;
    public float hitMarkSize = 40f;
    public float killMarkSize = 56f;
    public Color hitColor = Color.White;
    public Color killColor = new(1f, 0.22f, 0.18f);
    /// <summary>Seconds the gun's slot and name stay up after a change.</summary>
    public float captionTime = 1f;
    public GuiStyle? captionStyle;
    /// <summary>Where the caption sits in the HUD's 1024 x 728 frame: above the health panel, clear of the touch buttons.</summary>
    public Rect captionRect = new(332f, 546f, 360f, 40f);

    Weapon? _inHand;
    string _caption = "";
    float _captionUntil = -1f;

    /// <summary>What the last frame drew, for tests and scripts.</summary>
    public bool CrosshairDrawn { get; private set; }
    public bool HitMarkDrawn { get; private set; }
    public string CaptionDrawn { get; private set; } = "";

    /// <summary>The gun's slot (the number key that draws it) and its name.</summary>
    public static string CaptionFor(int slot, WeaponInfo gun) =>
        "[" + (slot + 1).ToString(CultureInfo.InvariantCulture) + "] " + gun.Name;

    protected override void OnEnable() => MissionFeedbackLayer.For(Runtime).Add(this);
    protected override void OnDisable() => MissionFeedbackLayer.For(Runtime).Remove(this);
    protected override void OnDestroy() => MissionFeedbackLayer.For(Runtime).Remove(this);

    bool _authored;
    int _settingsRevision = -1;

    protected override void OnStart()
    {
        _authored = crosshair;
        ApplySettings();
    }

    /// <summary>Follows the settings whenever they change (the options screen), not only at the start.</summary>
    void ApplySettings()
    {
        var settings = Runtime.GetService<GameSettings>();
        if (settings == null || settings.Revision == _settingsRevision) return;
        _settingsRevision = settings.Revision;
        crosshair = _authored && settings.CrosshairShown;
        if (!ReticleLook.TryParseColor(settings.CrosshairColor, out crosshairColor))
            Log.Warning("crosshair colour \"" + settings.CrosshairColor + "\" is not one of " + string.Join(", ", ReticleLook.ColorNames) + " or #RRGGBB; the crosshair is white");
    }

    protected override void OnLateUpdate()
    {
        ApplySettings();
        // A change of the gun in hand, whatever made it (a key, the wheel, a button, the start),
        // puts its caption up; the text is made only then.
        var w = weaponList?.CurrentWeapon;
        if (w == null || w == _inHand || !w.gameObject.ActiveSelf) return;
        _inHand = w;
        _caption = CaptionFor(weaponList!.currentWeapon, w.info);
        _captionUntil = Time.Time + captionTime;
    }

    HudFlags? _hudFlags;
    HudFlags Hud => _hudFlags ??= ClassWide.Of(Runtime).Hud;

    /// <summary>Play is on: no panel, no ad, no death fade.</summary>
    bool Live => isActiveAndEnabled && Hud.resume && !Hud.missionfailed && !Hud.missionSuccess
        && (playerBody == null || !playerBody.IsDead) && !Runtime.ModalOverlayUp;

    bool Aiming
    {
        get
        {
            var w = weaponList?.CurrentWeapon;
            return w != null && (w.IsZoomed || w.AimAmount > 0.05f);
        }
    }

    internal void Draw(GuiContext gui)
    {
        CrosshairDrawn = false;
        HitMarkDrawn = false;
        CaptionDrawn = "";
        if (!Live) return;
        var keptMatrix = gui.Matrix;
        var keptColor = gui.Color;
        float w = Screen.Width, h = Screen.Height, k = h / 720f;
        gui.Matrix = Matrix4x4.Identity;
        if (crosshair && !Aiming)
        {
            gui.Color = crosshairColor;
            Centred(gui, crosshairSize * k, ReticleLook.Crosshair);
            CrosshairDrawn = true;
        }
        if (hitMarker != null && hitMarker.Showing)
        {
            bool kill = hitMarker.LastWasKill;
            // It fades over its short life, so a burst of hits reads as separate hits.
            float left = hitMarker.Remaining;
            var c = kill ? killColor : hitColor;
            gui.Color = c.WithAlpha(c.A * (0.35f + 0.65f * left));
            float grow = kill ? 1f + 0.25f * (1f - left) : 1f;
            Centred(gui, (kill ? killMarkSize : hitMarkSize) * grow * k, ReticleLook.HitMark);
            HitMarkDrawn = true;
        }
        if (_captionUntil > 0f && Time.Time < _captionUntil && captionStyle != null)
        {
            gui.Color = Color.White;
            gui.Matrix = Matrix4x4.CreateScale(w / 1024f, h / 728f, 1f);
            gui.Label(captionRect, _caption, captionStyle);
            CaptionDrawn = _caption;
        }
        gui.Matrix = keptMatrix;
        gui.Color = keptColor;
    }

    void Centred(GuiContext gui, float size, Texture texture) =>
        gui.DrawTexture(new Rect(Screen.Width * 0.5f - size * 0.5f, Screen.Height * 0.5f - size * 0.5f, size, size), texture);
}
