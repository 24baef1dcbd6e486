using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>How the weapon is held and seen: its place at the hip and at the sights, raised, dipped in a reload, and the scope's view.</summary>
public sealed partial class Weapon
{
    /// <summary>
    /// Where the model sits at the sights: its sight line on the eye's, so the sights cover the
    /// centre of the view, and far enough out that what shows of it stays within
    /// <see cref="AimClearance"/> of the view below the centre at the gun's own zoom.
    /// </summary>
    public static Vector3 AimOffsetFor(WeaponInfo gun, Vector3 hip)
    {
        float sight = GunModels.SightHeight(gun);
        // The butt a hand's width from the eye, never nearer than at the hip.
        float buttBehind = gun.Look.ReceiverLength * 0.3f + gun.Look.StockLength;
        float z = Math.Max(hip.Z + 0.03f, buttBehind + 0.12f);
        var (drop, along) = GunModels.AimedLowPoint(gun);
        float tan = MathF.Tan(Math.Clamp(gun.ZoomFov, 10f, 120f) * 0.5f * MathEx.Deg2Rad);
        z = Math.Max(z, (sight + drop) / (AimClearance * tan) - along);
        return new Vector3(0f, -sight, z);
    }

    public static Vector3 HipOffsetFor(WeaponClass cls) => cls switch
    {
        WeaponClass.Pistol => new Vector3(0.14f, -0.15f, 0.4f),
        WeaponClass.Smg => new Vector3(0.15f, -0.17f, 0.4f),
        WeaponClass.Shotgun => new Vector3(0.16f, -0.18f, 0.4f),
        _ => new Vector3(0.16f, -0.18f, 0.38f),
    };

    void UpdatePose(float dt)
    {
        if (model == null) return;
        _raise = raiseTime <= 0f ? 1f : Math.Min(1f, _raise + dt / raiseTime);
        Vector3 pos;
        if (SightsMoveHolder)
        {
            _aim = _sights!.ZoomAmount;
            pos = hipOffset;
        }
        else
        {
            float aimTarget = IsZoomed && !reloading ? 1f : 0f;
            _aim = MathEx.MoveTowards(_aim, aimTarget, dt * 6f);
            float s = _aim * _aim * (3f - 2f * _aim);
            pos = Vector3.Lerp(hipOffset, aimOffset, s);
        }
        float lower = 1f - _raise;
        float dip = reloading ? MathF.Sin(ReloadProgress * MathF.PI) : 0f;
        pos.Y -= lower * 0.18f + dip * 0.06f;
        model.LocalPosition = pos;
        model.LocalRotation = MathEx.Euler(lower * 35f + dip * 28f, 0f, -dip * 18f);
        HideLowParts(info.Class != WeaponClass.Pistol && _aim > 0.5f);
        bool show = !Scoped;
        if (model.gameObject.ActiveSelf != show) model.gameObject.SetActive(show);
    }

    /// <summary>Aimed, a long gun's stock and what hangs under it leave the view (see <see cref="GunModels.HiddenWhenAimed"/>).</summary>
    void HideLowParts(bool hide)
    {
        if (hide == _partsHidden || model == null) return;
        _partsHidden = hide;
        if (hide && _hiddenWhenAimed.Length == 0)
        {
            var found = new List<GameObject>();
            foreach (var name in GunModels.HiddenWhenAimed)
            {
                var t = model.Find(name);
                if (t != null) found.Add(t.gameObject);
            }
            _hiddenWhenAimed = found.ToArray();
        }
        for (int i = 0; i < _hiddenWhenAimed.Length; i++)
            if (!_hiddenWhenAimed[i].IsDestroyed) _hiddenWhenAimed[i].SetActive(!hide);
    }

    protected override void OnGui()
    {
        if (!Scoped) return;
        var mats = KitMaterials.For(Runtime);
        var tex = mats.ScopeReticle;
        var white = mats.White;
        float h = Screen.Height, w = Screen.Width;
        float side = (w - h) * 0.5f;
        var prevM = Gui.Matrix;
        var prevC = Gui.Color;
        Gui.Matrix = Matrix4x4.Identity;
        Gui.Color = Color.Black;
        if (side > 0f)
        {
            Gui.DrawTexture(new Rect(0, 0, side, h), white);
            Gui.DrawTexture(new Rect(w - side, 0, side, h), white);
        }
        Gui.Color = Color.White;
        Gui.DrawTexture(new Rect(side, 0, h, h), tex);
        Gui.Color = prevC;
        Gui.Matrix = prevM;
    }
}
