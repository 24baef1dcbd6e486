namespace Vantage.Engine.Tests;

/// <summary>
/// First-frame callbacks go in the order components were attached, whenever they become ready:
/// one made ready by a start ahead of it in that order starts in the same pass, one behind it next frame.
/// </summary>
public class CoreStartQueueTests
{
    sealed class Starter : Component
    {
        public Probe? first, earlier, later, flipped;
        public GameObject? hidden;
        public Action? onStart;

        protected internal override void OnStart()
        {
            Runtime.Journal().Add($"{name}.start@{Time.FrameCount}");
            // Shown or switched on here, though attached before this component.
            first!.gameObject.SetActive(true);
            earlier!.gameObject.SetActive(true);
            later!.enabled = true;
            hidden!.SetActive(true);
            flipped!.enabled = false;
            onStart?.Invoke();
        }

        protected internal override void OnUpdate() => flipped!.enabled = true;
    }

    static Probe Made(Runtime rt, string name, bool enabled = true, bool active = true)
    {
        var p = rt.CreateObject(name, active: active).AddComponent<Probe>();
        p.enabled = enabled;
        return p;
    }

    [Fact]
    public void Components_readied_during_a_pass_start_by_their_attach_order_and_a_template_never_starts()
    {
        var rt = TestRuntime.New();
        var first = Made(rt, "first", active: false);
        var earlier = Made(rt, "earlier", active: false);
        var starter = rt.CreateObject("starter").AddComponent<Starter>();
        var later = Made(rt, "later", enabled: false);
        var hidden = rt.CreateObject("hidden", active: false);
        hidden.AddComponent<Probe>();
        var flipped = Made(rt, "flipped");
        var template = rt.CreateObject("template", active: false);
        template.AddComponent<Probe>();
        template.IsTemplate = true;
        template.SetActive(true);
        starter.first = first;
        starter.earlier = earlier;
        starter.later = later;
        starter.hidden = hidden;
        starter.flipped = flipped;
        starter.onStart = () => Made(rt, "newcomer");

        rt.Frames(2);
        var starts = rt.Journal().Lines.FindAll(l => l.Contains(".start@"));
        Assert.Equal(new[]
        {
            "starter.start@1", "later.start@1", "hidden.start@1",
            // Behind the starter, switched off before its turn, or attached during the pass: next frame.
            "first.start@2", "earlier.start@2", "flipped.start@2", "newcomer.start@2",
        }, starts);

        // A copy of the template starts like anything else; the template itself never does.
        rt.Instantiate(template);
        rt.Frames(1);
        Assert.Equal(new[] { "template(Clone).start@3" }, rt.Journal().Lines.FindAll(l => l.StartsWith("template") && l.Contains(".start@")));
    }
}
