namespace Vantage.State;

/// <summary>What the controls' class-wide names hold: `TouchLogic.currTouch`, `FPSInputController`'s fire flags and `JoystickEvent.joystickended`.</summary>
public sealed class ControlFlags
{
    public int currTouch;
    public bool firestatus;
    public int firecount;
    public float movingTime;
    /// <summary>False from a far push of the movement stick until that drag ends.</summary>
    public bool joystickended = true;
}
