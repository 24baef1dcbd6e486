using Vantage.Ads;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.State;

/// <summary>
/// The game's class-wide fields for one runtime. The HUDs, the hunt, the menu and the controls
/// publish to one another through fields that scripts and testers know by their class's name
/// (`GUI_Controller.resume`, `GameController.enemiesShouldDie`, ...); those names read and write
/// the values kept here, so two runtimes (two tests, two tools) never see each other's.
/// Components reach the values with <see cref="Of"/> and their own runtime; the class-wide
/// names show the runtime this thread of work made (or entered) last.
/// </summary>
public sealed class ClassWide
{
    static readonly AsyncLocal<ClassWide?> Ambient = new();

    ClassWide(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    /// <summary>The mission HUD's flags and read-outs.</summary>
    public HudFlags Hud { get; } = new();
    /// <summary>The timed hunt's flags.</summary>
    public HuntFlags Hunt { get; } = new();
    /// <summary>The hunt's counters, score, health and coins.</summary>
    public HuntTally Tally { get; } = new();
    /// <summary>The mission's kill quota and pack counters.</summary>
    public QuotaCounters Quota { get; } = new();
    /// <summary>The menu's view and campaign tab.</summary>
    public MenuChoices Menu { get; } = new();
    /// <summary>The on-screen controls' shared flags.</summary>
    public ControlFlags Controls { get; } = new();
    /// <summary>The one live ad manager of this runtime.</summary>
    internal ADManager? AdManager { get; set; }
    /// <summary>The numbers the read-outs show, made once per value.</summary>
    public HudTexts Texts { get; } = new();

    /// <summary>The runtime's class-wide state, made on first use; the first use also makes it the one the class-wide names show here.</summary>
    public static ClassWide Of(Runtime rt)
    {
        var state = rt.GetService<ClassWide>();
        if (state != null) return state;
        state = new ClassWide(rt);
        rt.SetService(state);
        Ambient.Value = state;
        return state;
    }

    /// <summary>Makes the runtime's state the one the class-wide names show on this thread of work (and in the work it starts).</summary>
    public static ClassWide Enter(Runtime rt)
    {
        var state = Of(rt);
        Ambient.Value = state;
        return state;
    }

    /// <summary>The state the class-wide names show, or null before any game runtime was made here.</summary>
    public static ClassWide? CurrentOrNull => Ambient.Value;

    /// <summary>The state the class-wide names show.</summary>
    public static ClassWide Current => Ambient.Value
        ?? throw new InvalidOperationException("the game's class-wide fields belong to a runtime, and none has been made on this thread of work");
}
