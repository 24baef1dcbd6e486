using System.Globalization;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>
/// The sniper's guns and scope. It keeps one current gun active, fires it on request (the gun
/// decides whether it is ready), zooms the camera to the gun's scope and draws the scope's
/// reticle while zoomed, and feeds the ammunition read-out with the current gun's rounds.
/// When it starts it takes the game's gun choice: a choice k from 1 to 8 makes gun k - 1
/// current; any other keeps the gun it was given.
/// </summary>
public sealed class SniperGunHandler : Component
{
    public SniperGun[] guns = Array.Empty<SniperGun>();
    public int currentGun;
    /// <summary>Turns slower while zoomed.</summary>
    public SniperMotor? motor;
    /// <summary>The camera the scope zooms.</summary>
    public Camera? scopeCamera;
    public float normalFov = 60f;
    /// <summary>Degrees of field of view per second while zooming in or out.</summary>
    public float zoomSpeed = 240f;
    public bool scoped;
    /// <summary>The reticle over a square the height of the screen; the sides are filled with <see cref="scopeShade"/>.</summary>
    public Texture? scopeTexture;
    public Texture? scopeShade;
    /// <summary>A small mark at the centre of the view while the scope is down, so a shot from the hip is aimed too.</summary>
    public Texture? hipCrosshair;
    public float hipCrosshairSize = 28f;
    /// <summary>The ammunition read-out (rounds loaded, rounds carried), fed every physics step.</summary>
    public AmmoText? ammoText;

    /// <summary>Every call of <see cref="Shoot"/>, fired or not: the gun's readiness decides the shots.</summary>
    public int ShootCalls { get; private set; }

    public SniperGun? Current => currentGun >= 0 && currentGun < guns.Length ? guns[currentGun] : null;

    /// <summary>Zoomed all the way in: the reticle is up and the gun is out of sight.</summary>
    public bool InScope
    {
        get
        {
            var g = Current;
            return scoped && g != null && scopeCamera != null && scopeCamera.fieldOfView <= g.scopeFov + 0.5f;
        }
    }

    protected override void OnCreate() => SelectGun(currentGun);

    protected override void OnStart()
    {
        int choice = ShooterHooks.For(Runtime).GunChoice?.Invoke() ?? 0;
        Log.Info(choice.ToString(CultureInfo.InvariantCulture));
        if (choice < 1 || choice > 8) return;
        if (choice > guns.Length)
        {
            Log.Warning($"gun choice {choice} but the handler has {guns.Length} guns; keeping gun {currentGun}");
            return;
        }
        SelectGun(choice - 1);
    }

    /// <summary>Makes gun <paramref name="index"/> the current one: every gun is put away, then that one is brought out.</summary>
    public void SelectGun(int index)
    {
        for (int i = 0; i < guns.Length; i++)
            if (guns[i] != null) guns[i].gameObject.SetActive(false);
        currentGun = index;
        Current?.gameObject.SetActive(true);
    }

    /// <summary>Fires the current gun if there is one; true when a shot left.</summary>
    public bool Shoot()
    {
        ShootCalls++;
        var g = Current;
        return g != null && g.isActiveAndEnabled && g.Shoot();
    }

    public bool Reload()
    {
        var g = Current;
        return g != null && g.isActiveAndEnabled && g.Reload();
    }

    public void SetScope(bool on) => scoped = on;
    public void ToggleScope() => scoped = !scoped;

    protected override void OnUpdate()
    {
        var g = Current;
        if (scopeCamera != null)
        {
            float target = scoped && g != null ? g.scopeFov : normalFov;
            float fov = scopeCamera.fieldOfView;
            if (fov != target) scopeCamera.fieldOfView = MathEx.MoveTowards(fov, target, zoomSpeed * Time.DeltaTime);
            if (motor != null) motor.sensitivityScale = normalFov > 0f ? scopeCamera.fieldOfView / normalFov : 1f;
        }
        bool hide = InScope;
        if (g?.viewModel != null && g.viewModel.ActiveSelf == hide) g.viewModel.SetActive(!hide);
    }

    protected override void OnFixedUpdate()
    {
        var g = Current;
        if (ammoText == null || g == null) return;
        ammoText.ammoGui = g.loadedRounds;
        ammoText.ammoGui2 = g.carriedRounds;
    }

    protected override void OnGui()
    {
        float w = Screen.Width, h = Screen.Height;
        if (!InScope)
        {
            // Not while the view narrows: the mark would swim across the zoom.
            if (hipCrosshair == null || scoped || Current == null) return;
            var before = Gui.Matrix;
            Gui.Matrix = System.Numerics.Matrix4x4.Identity;
            float s = hipCrosshairSize;
            Gui.DrawTexture(new Rect((w - s) * 0.5f, (h - s) * 0.5f, s, s), hipCrosshair);
            Gui.Matrix = before;
            return;
        }
        if (scopeTexture == null) return;
        var kept = Gui.Matrix;
        Gui.Matrix = System.Numerics.Matrix4x4.Identity;
        float side = Math.Min(w, h);
        float x = (w - side) * 0.5f, y = (h - side) * 0.5f;
        if (scopeShade != null)
        {
            if (x > 0f)
            {
                Gui.DrawTexture(new Rect(0f, 0f, x, h), scopeShade);
                Gui.DrawTexture(new Rect(x + side, 0f, w - x - side, h), scopeShade);
            }
            if (y > 0f)
            {
                Gui.DrawTexture(new Rect(0f, 0f, w, y), scopeShade);
                Gui.DrawTexture(new Rect(0f, y + side, w, h - y - side), scopeShade);
            }
        }
        Gui.DrawTexture(new Rect(x, y, side, side), scopeTexture);
        Gui.Matrix = kept;
    }
}
