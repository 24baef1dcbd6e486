using System.Globalization;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Controls;

/// <summary>
/// Turns touches into named messages, every physics step: for each touch, one message by its
/// phase to this object's components, one to the object a ray from the main camera through the
/// touch hits, and, when this object's GUI texture element is under the touch, one more to this
/// object. Derived components answer by defining methods of those names; the messages ask for
/// a receiver, so one that nobody answers is logged as a miss. A receiver reads
/// <see cref="currTouch"/> for the index of the touch being handled.
/// </summary>
public class TouchLogic : Component
{
    ControlFlags? _flags;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    ControlFlags Flags => _flags ??= ClassWide.Of(Runtime).Controls;

    /// <summary>Index of the touch being dispatched; every dispatcher shares it.</summary>
    public static int currTouch { get => ClassWide.Current.Controls.currTouch; set => ClassWide.Current.Controls.currTouch = value; }
    Ray ray;
    RaycastHit rayHitInfo;
    public int touch2Watch = 64;

    // PERF: the index is logged for every touch of every step; the texts are made once.
    static readonly string[] IndexTexts = MakeIndexTexts();

    public TouchLogic() => rayHitInfo = default;

    /// <summary>The ray through the last touch dispatched.</summary>
    public Ray LastRay => ray;
    /// <summary>What that ray hit last (no collider when it has hit nothing yet).</summary>
    public RaycastHit LastHit => rayHitInfo;

    protected override void OnFixedUpdate()
    {
        var input = Input;
        if (input.TouchCount == 0) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Flags.currTouch = i;
            Log.Info(IndexText(Flags.currTouch));
            var t = input.GetTouch(i);
            var element = GetComponent<GuiTexture>();
            if (element != null && element.HitTest(t.position))
            {
                if (t.phase == TouchPhase.Began) SendMessage("OnTouchBegan");
                else if (t.phase == TouchPhase.Ended) SendMessage("OnTouchEnded");
                else if (t.phase == TouchPhase.Moved) SendMessage("OnTouchMoved");
                else if (t.phase == TouchPhase.Stationary) SendMessage("OnTouchStayed");
            }
            // Without a main camera this faults, and the rest of the step's touches wait for the next step.
            ray = Camera.MainOf(Runtime)!.ScreenPointToRay(t.position);
            string? anywhere, hit3D;
            switch (t.phase)
            {
                case TouchPhase.Began: anywhere = "OnTouchBeganAnyWhere"; hit3D = "OnTouchBegan3D"; break;
                case TouchPhase.Moved: anywhere = "OnTouchMovedAnywhere"; hit3D = "OnTouchMoved3D"; break;
                case TouchPhase.Stationary: anywhere = "OnTouchStayedAnywhere"; hit3D = "OnTouchStayed3D"; break;
                case TouchPhase.Ended: anywhere = "OnTouchEndedAnywhere"; hit3D = "OnTouchEnded3D"; break;
                default: continue;
            }
            SendMessage(anywhere);
            if (Physics.Raycast(ray, out rayHitInfo)) rayHitInfo.transform.gameObject.SendMessage(hit3D);
        }
    }

    static string IndexText(int i) => (uint)i < (uint)IndexTexts.Length ? IndexTexts[i] : i.ToString(CultureInfo.InvariantCulture);

    static string[] MakeIndexTexts()
    {
        var texts = new string[16];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
