using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Controls;

/// <summary>
/// Shows the sniper's look zone, fire button and scope button in the touch scheme only: on the
/// desktop the mouse and the keys play the sniper, and pictures of buttons nobody presses would
/// only hide the view. A hidden element is never hit, and the dispatcher on the look zone rests.
/// It sits on the sniper's root, which no panel hides, and changes them only when the scheme does.
/// </summary>
public sealed class SniperControlsShown : Component
{
    public GameObject[] controls = [];
    bool _shown = true;
    bool _known;

    protected override void OnUpdate()
    {
        bool show = ControlMode.For(Runtime).ShowOnScreenControls;
        if (_known && show == _shown) return;
        _known = true;
        _shown = show;
        for (int i = 0; i < controls.Length; i++)
            if (controls[i] != null && !controls[i].IsDestroyed) controls[i].SetActive(show);
    }
}
