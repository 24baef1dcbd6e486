using System.Numerics;
using Vantage.Engine;

namespace Vantage.Controls;

/// <summary>
/// The touch dispatcher where touches reach the scene. It answers three of the dispatcher's
/// messages and does nothing with them; the view itself is turned by the touch controller.
/// </summary>
public sealed class Camera_Rotation : TouchLogic
{
    public float rotateSpeed = 100f;
    public int invertPitch = 1;
    public Transform? player;
    // Kept for a drag-to-rotate mode that the touch controller made unnecessary.
#pragma warning disable CS0169
    float pitch;
    float yaw;
    Vector3 oRotation;
#pragma warning restore CS0169

    void OnTouchBegan() { }

    void OnTouchMoved() { }

    void OnTouchEndedAnywhere() { }
}
