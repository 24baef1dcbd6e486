using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The player's input state: one flag or value per action, read by the kit's player parts.
/// Five on-screen buttons fill their fields from touches; scene controls and the desktop input
/// reader use the ten press and release operations and the fields directly.
/// </summary>
public sealed class InputControl : Component
{
    public bool fireHold;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpHold;
    public bool jumpPress;
    public bool crouchHold;
    public bool proneHold;
    public bool sprintHold;
    public bool zoomHold;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool useHold;
    public bool holsterPress;
    public bool dropPress;
    public bool bulletTimePress;
    public bool moveHold;
    public bool movePress;
    public bool throwHold;
    public bool helpPress;
    public bool pausePress;
    public bool restartHold;
    public bool exitHold;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;
    public bool selectWeap0Press;
    public float mouseWheel;
    public bool leftHold;
    public bool rightHold;
    public bool forwardHold;
    public bool backHold;
    public float moveXButton;
    public float moveYButton;
    public float deadzone = 0.25f;
    Vector2 moveInput;
    Vector2 lookInput;
    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;
    public bool xboxDpadLeftHold;
    public bool xboxDpadRightHold;
    public bool xboxDpadUpHold;
    public bool xboxDpadDownHold;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;
    public bool xboxDpadUpPress;
    public bool xboxDpadDownPress;
    bool xbdpLstate;
    bool xbdpRstate;
    bool xbdpUstate;
    bool xbdpDstate;
    public GuiTexture? firebtn_GUI;
    public GuiTexture? zoombtn_GUI;
    public GuiTexture? switchbtn_GUI;
    public GuiTexture? reloadbtn_GUI;
    public GuiTexture? jumpbtn_GUI;
    public GameObject? firebtn;
    public GameObject? zoombtn;
    public GameObject? switchbtn;
    public GameObject? reloadbtn;
    public GameObject? jumpbtn;

    /// <summary>Raw stick values kept for readers that want them unfiltered.</summary>
    public Vector2 MoveInput { get => moveInput; set => moveInput = value; }
    public Vector2 LookInput { get => lookInput; set => lookInput = value; }

    /// <summary>
    /// Feeds the gamepad's direction pad: the hold fields follow it, and each press field is true
    /// only in the first frame of a push (the edge states remember the previous frame).
    /// </summary>
    public void SetDpad(bool left, bool right, bool up, bool down)
    {
        xboxDpadLeftHold = left; xboxDpadRightHold = right; xboxDpadUpHold = up; xboxDpadDownHold = down;
        xboxDpadLeftPress = left && !xbdpLstate;
        xboxDpadRightPress = right && !xbdpRstate;
        xboxDpadUpPress = up && !xbdpUstate;
        xboxDpadDownPress = down && !xbdpDstate;
        xbdpLstate = left; xbdpRstate = right; xbdpUstate = up; xbdpDstate = down;
    }

    public void ShootGun() => fireHold = true;
    public void StopSHooting() => fireHold = false;
    public void ReloadPress() => reloadPress = true;
    public void ReloadUnPress() => reloadPress = false;
    public void ZoomPress() => zoomHold = true;
    public void ZoomUnPress() => zoomHold = false;
    public void SwitchPress() => mouseWheel = 0.1f;
    public void SwitchUnPress() => mouseWheel = 0f;
    public void JumpPress() => jumpPress = true;
    public void JumpUnPress() => jumpPress = false;

    protected override void OnUpdate()
    {
        int count = Input.TouchCount;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            bool began = t.phase == TouchPhase.Began;
            bool ended = t.phase == TouchPhase.Ended;
            if (!began && !ended) continue;
            // Buttons in a fixed order; a missing element faults at its hit test and the rest waits.
            if (began && firebtn_GUI!.HitTest(t.position)) fireHold = true;
            else if (ended) fireHold = false;
            if (began && zoombtn_GUI!.HitTest(t.position)) zoomHold = true;
            else if (ended) zoomHold = false;
            if (began && switchbtn_GUI!.HitTest(t.position)) mouseWheel = 0.1f;
            else if (ended) mouseWheel = 0f;
            // Reload only lets go when the lifting finger is on the reload button itself.
            if (began && reloadbtn_GUI!.HitTest(t.position)) reloadPress = true;
            else if (ended && reloadbtn_GUI!.HitTest(t.position)) reloadPress = false;
            if (began && jumpbtn_GUI!.HitTest(t.position)) jumpPress = true;
            else if (ended) jumpPress = false;
        }
    }
}
