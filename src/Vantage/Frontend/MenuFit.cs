using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// Keeps the menu fitted to the window. Every element, caption box and sliding panel of the menu
/// is noted here with its rectangle of the 1280 x 720 frame as it is built; when the screen
/// changes size the whole menu is placed again for the new size, as if it had been built there:
/// the frame scaled to fit and centred, backdrops stretched over the whole screen.
/// </summary>
public sealed class MenuFit : Component
{
    enum Kind { Element, Text, FullScreen }

    struct Entry
    {
        public Transform Transform;
        public GuiTexture? Element;
        public Rect Frame;
        public float Z;
        public int Parent;
        public Kind Kind;
        /// <summary>A sliding panel places itself; only its place is handed to it.</summary>
        public bool Slides;
    }

    struct Slide
    {
        public MenuSlide Panel;
        public Rect Frame;
        public int Entry;
    }

    readonly List<Entry> _entries = new();
    readonly List<Slide> _slides = new();
    Vector3[] _anchors = Array.Empty<Vector3>();
    // Only while the menu is built: which entry an object is, to find each one's placed parent.
    readonly Dictionary<Transform, int> _index = new();
    int _width, _height;

    /// <summary>How many times the menu has been placed again for a new screen size.</summary>
    public int refits;

    /// <summary>The screen size the menu is built for.</summary>
    internal void BuiltFor(int width, int height) => (_width, _height) = (width, height);

    internal void AddElement(GameObject go, Rect frame, float z) => Add(go, frame, z, Kind.Element);

    internal void AddText(GameObject go, Rect frame, float z) => Add(go, frame, z, Kind.Text);

    internal void AddFullScreen(GameObject go, float z) => Add(go, default, z, Kind.FullScreen);

    /// <summary>A panel that slides in from beyond the right edge, to its place at <paramref name="frame"/>.</summary>
    internal void AddSlide(MenuSlide panel, Rect frame)
    {
        int entry = _index.TryGetValue(panel.transform, out var i) ? i : -1;
        if (entry >= 0)
        {
            var e = _entries[entry];
            e.Slides = true;
            _entries[entry] = e;
        }
        _slides.Add(new Slide { Panel = panel, Frame = frame, Entry = entry });
    }

    /// <summary>Where a panel waits out of view: just past the right edge of the screen.</summary>
    internal static Vector3 ClosedOffset(in MenuLayout layout, Rect frame) => new(1.05f - layout.Anchor(frame, 0f).X, 0f, 0f);

    void Add(GameObject go, Rect frame, float z, Kind kind)
    {
        int parent = -1;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (_index.TryGetValue(t, out parent)) break;
        _index[go.Transform] = _entries.Count;
        _entries.Add(new Entry { Transform = go.Transform, Element = go.GetComponent<GuiTexture>(), Frame = frame, Z = z, Parent = parent, Kind = kind });
    }

    protected override void OnStart() => _index.Clear();

    protected override void OnUpdate()
    {
        if (Screen.Width != _width || Screen.Height != _height) Refit();
    }

    /// <summary>Places everything again for the screen as it is now.</summary>
    public void Refit()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        refits++;
        var layout = new MenuLayout(_width, _height);
        if (_anchors.Length < _entries.Count) _anchors = new Vector3[_entries.Count];
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var anchor = e.Kind == Kind.FullScreen ? new Vector3(0f, 0f, e.Z) : layout.Anchor(e.Frame, e.Z);
            _anchors[i] = anchor;
            if (!e.Slides) e.Transform.LocalPosition = anchor - ParentAnchor(e.Parent);
            if (e.Element != null)
                e.Element.pixelInset = e.Kind == Kind.FullScreen ? new Rect(0, 0, _width, _height) : layout.Inset(e.Frame);
        }
        for (int i = 0; i < _slides.Count; i++)
        {
            var s = _slides[i];
            var home = s.Entry >= 0 ? _anchors[s.Entry] - ParentAnchor(_entries[s.Entry].Parent) : Vector3.Zero;
            s.Panel.Refit(home, ClosedOffset(layout, s.Frame));
        }
    }

    Vector3 ParentAnchor(int parent) => parent >= 0 ? _anchors[parent] : Vector3.Zero;
}
