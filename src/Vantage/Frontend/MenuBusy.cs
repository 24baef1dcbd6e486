using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The busy indicator while a mission loads. A phone takes its spinner down when the new scene is
/// up; the desktop has no such thing, so the indicator goes as soon as the next scene is built.
/// </summary>
internal sealed class MenuBusy
{
    readonly Runtime _rt;
    bool _waiting;

    MenuBusy(Runtime rt)
    {
        _rt = rt;
        rt.Scenes.Loaded += OnLoaded;
    }

    public static void ShowUntilNextScene(Runtime rt)
    {
        var busy = rt.GetService<MenuBusy>();
        if (busy == null)
        {
            busy = new MenuBusy(rt);
            rt.SetService(busy);
        }
        busy._waiting = true;
        rt.Platform.StartBusyIndicator();
    }

    void OnLoaded(string scene)
    {
        if (!_waiting) return;
        _waiting = false;
        _rt.Platform.StopBusyIndicator();
    }
}
