using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>The briefing card's words for the map on show, swapped only when the map changes.</summary>
public sealed class MapBriefing : Component
{
    public MenuController1? menu;
    public MenuCaption? title;
    public MenuCaption? body;
    public string[] titles = Array.Empty<string>();
    public string[] bodies = Array.Empty<string>();

    int _shown = -1;

    protected override void OnLateUpdate()
    {
        if (menu == null) return;
        int map = menu.mapIndex;
        if (map == _shown || map < 0 || map >= titles.Length || map >= bodies.Length) return;
        _shown = map;
        if (title != null) title.text = titles[map];
        if (body != null) body.text = bodies[map];
    }
}
