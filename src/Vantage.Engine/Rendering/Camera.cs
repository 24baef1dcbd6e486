using System.Numerics;

namespace Vantage.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>
/// A view of the scene. Draws the layers in <see cref="cullingMask"/> into its viewport
/// (fractions of the screen, bottom-left origin) or into <see cref="targetTexture"/>.
/// Cameras draw in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public float depth;
    public int cullingMask = ~0;
    public Rect rect = new(0, 0, 1, 1);
    public RenderTexture? targetTexture;
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = new(0.2f, 0.25f, 0.3f);
    public bool orthographic;
    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize = 10f;

    /// <summary>The enabled camera on an object tagged "MainCamera".</summary>
    public static Camera? MainOf(Runtime rt)
    {
        var list = rt.AllComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Camera c && c.isActiveAndEnabled && c.gameObject.Tag == "MainCamera") return c;
        return null;
    }

    /// <summary>The viewport in pixels (bottom-left origin) of the screen or target texture.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = targetTexture?.Width ?? Runtime.Screen.Width;
            float h = targetTexture?.Height ?? Runtime.Screen.Height;
            return new Rect(rect.X * w, rect.Y * h, rect.Width * w, rect.Height * h);
        }
    }

    public float aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    float TanHalf => MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);

    /// <summary>A ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var pr = PixelRect;
        float nx = (screen.X - pr.X) / pr.Width * 2f - 1f;
        float ny = (screen.Y - pr.Y) / pr.Height * 2f - 1f;
        var rot = transform.Rotation;
        var pos = transform.Position;
        if (orthographic)
        {
            var local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, nearClipPlane);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = new Vector3(nx * TanHalf * aspect, ny * TanHalf, 1f);
        var world = Vector3.Normalize(Vector3.Transform(dir, rot));
        return new Ray(pos + Vector3.Transform(dir * nearClipPlane, rot), world);
    }

    /// <summary>The world point at a screen point (pixels, bottom-left origin) and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = PixelRect;
        float nx = (screen.X - pr.X) / pr.Width * 2f - 1f;
        float ny = (screen.Y - pr.Y) / pr.Height * 2f - 1f;
        float d = screen.Z;
        Vector3 local = orthographic
            ? new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, d)
            : new Vector3(nx * TanHalf * aspect * d, ny * TanHalf * d, d);
        return transform.Position + Vector3.Transform(local, transform.Rotation);
    }

    /// <summary>Screen pixels (bottom-left origin) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var pr = PixelRect;
        var local = Vector3.Transform(world - transform.Position, Quaternion.Inverse(transform.Rotation));
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            float z = Math.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * TanHalf * aspect);
            ny = local.Y / (z * TanHalf);
        }
        return new Vector3(pr.X + (nx + 1f) * 0.5f * pr.Width, pr.Y + (ny + 1f) * 0.5f * pr.Height, local.Z);
    }
}
