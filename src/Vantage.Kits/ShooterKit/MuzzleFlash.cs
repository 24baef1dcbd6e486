using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>A glowing burst and a point light at the muzzle for a few hundredths of a second per shot.</summary>
public sealed class MuzzleFlash : Component
{
    public float flashTime = 0.05f;
    public float lightIntensity = 2.5f;
    public MeshRenderer? flashRenderer;
    public Light? flashLight;
    float _offAt = -1f;
    Vector3 _baseScale = Vector3.One;

    public bool Lit => flashRenderer != null && flashRenderer.enabled;

    /// <summary>A flash object on <paramref name="muzzle"/>, sized for a gun of this bore, dark until the first shot.</summary>
    public static MuzzleFlash Create(Runtime rt, Transform muzzle, float size, int layer)
    {
        var go = rt.CreateObject("MuzzleFlash", muzzle);
        go.Layer = layer;
        go.Transform.LocalScale = new Vector3(size, size, size * 1.8f);
        go.Transform.LocalPosition = new Vector3(0, 0, size * 0.8f);
        var mr = go.AddMesh(Primitives.SmallSphere, KitMaterials.For(rt).Glow(new Color(1f, 0.78f, 0.35f)), castShadows: false);
        mr.receiveShadows = false;
        mr.enabled = false;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.75f, 0.4f);
        light.range = 5f;
        light.enabled = false;
        var flash = go.AddComponent<MuzzleFlash>();
        flash.flashRenderer = mr;
        flash.flashLight = light;
        return flash;
    }

    protected override void OnCreate() => _baseScale = transform.LocalScale;

    public void Flash()
    {
        _offAt = Time.Time + flashTime;
        // Each burst a little different: turned and stretched at random.
        float k = 0.8f + (float)Random.NextDouble() * 0.5f;
        transform.LocalScale = _baseScale * k;
        transform.LocalRotation = MathEx.Euler(0, 0, (float)Random.NextDouble() * 360f);
        if (flashRenderer != null) flashRenderer.enabled = true;
        if (flashLight != null) { flashLight.intensity = lightIntensity; flashLight.enabled = true; }
    }

    protected override void OnUpdate()
    {
        if (_offAt >= 0f && Time.Time >= _offAt) Off();
    }

    protected override void OnDisable() => Off();

    void Off()
    {
        _offAt = -1f;
        if (flashRenderer != null) flashRenderer.enabled = false;
        if (flashLight != null) flashLight.enabled = false;
    }
}
