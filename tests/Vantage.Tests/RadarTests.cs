/*
 * Exercises the radar's markers, the minimap camera and picture, and the button that switches the
 * minimap on and off. Make builds a player, a radar of range 10 and tagged bodies in one host; a
 * test then steps frames and checks the layer each marker sits on, since the layer decides which
 * camera draws it. Blips, edge markers and tracked objects are read as parallel lists, where one
 * index stands for one body. The stored "minimap" integer links the two halves: 1 is on, 2 is off,
 * the radar reads it and the button writes it. The button tests use Toggle, which builds a host of
 * its own with no radar in it.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The radar's markers, the minimap view and the minimap toggle.</summary>
public class RadarTests
{
    /// <summary>
    /// Rt is read through Host instead of being stored, so the two cannot end up naming different
    /// runtimes.
    /// </summary>
    sealed class Field
    {
        public required TestHost Host;
        public Runtime Rt => Host.Rt;
        public required Radar Radar;
        public required MinimapView View;
        public required Camera Main;

        public void Frames(int n) => Host.Frames(n);

        public int Layer(string name) => Rt.Layers.NameToLayer(name);
    }

    /// <summary>A player at the origin with a radar of range 10, and bodies tagged "Flesh" where asked.</summary>
    static Field Make(int minimap, params Vector3[] bodies)
    {
        // The setting is handed over while the host is being constructed, so it is in the store
        // before any object below exists.
        var host = new TestHost(store: st => st.SetInt("minimap", minimap));
        var rt = host.Rt;
        // These three are filled inside the callback, so the method relies on Build having run it
        // by the time it returns.
        Radar radar = null!;
        MinimapView view = null!;
        Camera main = null!;
        rt.Build(() =>
        {
            var camObject = rt.CreateObject("Main Camera");
            camObject.Tag = "MainCamera";
            main = camObject.AddComponent<Camera>();
            var player = rt.CreateObject("Player");
            view = MinimapView.Create(rt, player.Transform, range: 10f);
            radar = view.AddRadar(player);
            // The bodies are made after the radar, in the order of the array, and the tests count
            // on body i turning up at index i of the radar's lists.
            for (int i = 0; i < bodies.Length; i++)
            {
                var b = rt.CreateObject("Body" + i);
                b.Tag = Radar.TrackedTag;
                b.Transform.Position = bodies[i];
            }
        });
        return new Field { Host = host, Radar = radar, View = view, Main = main };
    }

    [Fact]
    public void Near_bodies_show_their_blip_and_far_ones_their_edge_marker_on_the_rim()
    {
        // With the player at the origin and a range of 10, the three distances are 5 (inside), 10
        // (on the limit) and 25 (outside).
        var f = Make(1, new Vector3(5, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0, 25));
        int shown = f.Layer("Radar"), hidden = f.Layer("Invisible");
        f.Frames(1);
        var blips = f.Radar.radarobjects;
        var edges = f.Radar.borderobjects;
        Assert.Equal(3, blips.Count);
        Assert.Equal(3, edges.Count);
        // The "(Clone)" suffix is what tells an edge marker from a blip here, and it shows the two
        // lists have not been swapped.
        Assert.Equal("radarprefab", blips[0].Name);
        Assert.Equal("radarprefab(Clone)", edges[0].Name);
        Assert.Same(f.Radar.trackedobjects[2].Transform, blips[2].Transform.Parent);
        Assert.Same(f.Radar.trackedobjects[2].Transform, edges[2].Transform.Parent);

        // In the first two seconds the markers wait on the template's own layer.
        f.Frames(100);
        Assert.All(blips, b => Assert.Equal(shown, b.Layer));
        Assert.All(edges, e => Assert.Equal(shown, e.Layer));

        // This brings the total to 131 frames, against 101 at the check above, so the two-second
        // wait ends somewhere between the two checks and the sorting by distance begins.
        f.Frames(30);
        Assert.Equal((shown, hidden), (blips[0].Layer, edges[0].Layer));
        Assert.Equal((shown, hidden), (blips[1].Layer, edges[1].Layer)); // exactly at the range is near
        Assert.Equal((hidden, shown), (blips[2].Layer, edges[2].Layer));
        var rim = edges[2].Transform.Position;
        // The edge marker keeps the body's direction but is cut to the range: (0, 0, 25) becomes
        // (0, 0, 10). The tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), rim) < 1e-3f, $"edge marker at {rim}");
        Assert.Equal(0, f.Rt.Log.Faults);
    }

    [Fact]
    public void With_the_minimap_off_markers_keep_their_layers()
    {
        var f = Make(1, new Vector3(0, 0, 25));
        int shown = f.Layer("Radar"), hidden = f.Layer("Invisible");
        // Enough frames to get past the two-second wait, so the blip of the body at 25 is already
        // hidden when the minimap goes off.
        f.Frames(130);
        var blip = f.Radar.radarobjects[0];
        Assert.Equal(hidden, blip.Layer);

        f.Rt.Store.SetInt("minimap", 2);
        // At distance 1 an active radar would show the blip, so a blip that stays hidden proves
        // the sorting has stopped.
        f.Radar.trackedobjects[0].Transform.Position = new Vector3(1, 0, 0);
        f.Frames(5);
        Assert.Equal(hidden, blip.Layer);

        // Markers built while it is off keep the template's layer.
        f.Radar.DestroypreviousRadarPrefabs();
        f.Radar.callFunction();
        f.Frames(5);
        Assert.Equal(shown, f.Radar.radarobjects[0].Layer);
        Assert.Equal(shown, f.Radar.borderobjects[0].Layer);
        // One blip and one edge marker: the old pair is gone, and the template, though it carries
        // the same tag, is not counted.
        Assert.Equal(2, f.Rt.CountWithTag(Radar.MarkerTag));
    }

    [Fact]
    public void A_dead_body_is_skipped_and_the_others_go_on()
    {
        var f = Make(1, new Vector3(0, 0, 25), new Vector3(0, 0, 30), new Vector3(0, 0, 35));
        int shown = f.Layer("Radar"), hidden = f.Layer("Invisible");
        f.Frames(130);
        // The markers are children of their body and go with it. The list entry stays, so index 2
        // still means the third body.
        f.Rt.Destroy(f.Radar.trackedobjects[1]);
        f.Frames(1);
        Assert.True(f.Radar.radarobjects[1].IsDestroyed);

        // The body moves from 35 to 3 and comes after the dead one in the list, so its markers
        // only swap layers if the loop carries on past index 1.
        f.Radar.trackedobjects[2].Transform.Position = new Vector3(0, 0, 3);
        f.Frames(1);
        Assert.Equal(shown, f.Radar.radarobjects[2].Layer);
        Assert.Equal(hidden, f.Radar.borderobjects[2].Layer);
        Assert.Equal(0, f.Rt.Log.Faults);
    }

    [Fact]
    public void Every_body_part_tagged_flesh_gets_its_own_pair_and_the_clean_up_spares_the_template()
    {
        var f = Make(1, new Vector3(20, 0, 0));
        f.Frames(1);
        // The head is a child of a body that is tracked itself; both carry the tag, which gives
        // two bodies with two markers each, 4 in all.
        var head = f.Rt.CreateObject("Head", f.Rt.Find("Body0")!.Transform);
        head.Tag = Radar.TrackedTag;
        f.Radar.DestroypreviousRadarPrefabs();
        f.Radar.callFunction();
        f.Frames(1);
        Assert.Equal(2, f.Radar.radarobjects.Count);
        Assert.Equal(4, f.Rt.CountWithTag(Radar.MarkerTag));

        f.Radar.DestroypreviousRadarPrefabs();
        // Read before any frame has run: the array still holds the four markers that were just
        // marked for removal, and the count drops to 0 after the next frame.
        Assert.Equal(4, f.Radar.radarprefabname.Length);
        f.Frames(1);
        Assert.Equal(0, f.Rt.CountWithTag(Radar.MarkerTag));
        Assert.False(f.View.MarkerTemplate.IsDestroyed);
        // The markers exist as soon as this call returns, so they are counted without stepping a
        // frame.
        f.Radar.callFunction();
        Assert.Equal(4, f.Rt.CountWithTag(Radar.MarkerTag));
    }

    [Fact]
    public void The_minimap_camera_sees_only_markers_and_the_main_camera_never_does()
    {
        var f = Make(1, new Vector3(20, 0, 0));
        f.Frames(2);
        var cam = f.View.Camera;
        Assert.True(cam.orthographic);
        // Equality with a single bit means the minimap camera draws no other layer at all.
        Assert.Equal(1 << f.Layer("Radar"), cam.cullingMask);
        Assert.Same(f.View.Picture, cam.targetTexture);
        // The marker bits are off while bit 0 is still on, so the mask was trimmed and not simply
        // emptied.
        Assert.Equal(0, f.Main.cullingMask & MinimapView.MarkerMask(f.Rt));
        Assert.NotEqual(0, f.Main.cullingMask & 1);

        var template = f.View.MarkerTemplate;
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(Radar.MarkerTag, template.Tag);
        Assert.Equal(f.Layer("Radar"), template.Layer);

        // It hangs above the player, looking straight down, and the picture sits in the top-left corner.
        var player = f.Rt.Find("Player")!.Transform;
        player.Position = new Vector3(7, 0, -3);
        f.Frames(1);
        // Only x and z follow the player, who stands at height 0; the 80 is the camera's height
        // above.
        Assert.Equal(new Vector3(7, 80, -3), cam.transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.transform.Forward) < 1e-4f);
        var r = f.View.Display.GetScreenRect();
        // Y counts upwards here, so Y + Height is the top edge of the picture.
        Assert.True(r.X < 40 && r.Y + r.Height > 680 && r.Width > 100, $"minimap at {r}");
    }

    // --- the toggle --------------------------------------------------------------------------------

    static (TestHost host, MiniMapController toggle) Toggle(int minimap, int soundfx)
    {
        var host = new TestHost(store: st =>
        {
            st.SetInt("minimap", minimap);
            st.SetInt("soundfx", soundfx);
        });
        var rt = host.Rt;
        var go = rt.CreateObject("MiniMapToggle");
        // Half the screen both ways, with an inset of -50 to +50 pixels, gives a 100 by 100 square
        // around the centre, which is the point Tap touches.
        go.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        go.AddComponent<GuiTexture>().pixelInset = new Rect(-50, -50, 100, 100);
        go.AddComponent<AudioSource>();
        var t = go.AddComponent<MiniMapController>();
        t.OnTexture = new Texture("minimap_on", 8, 8);
        t.OffTexture = new Texture("minimap_off", 8, 8);
        t.btnClick = new AudioClip("click", new float[441]);
        return (host, t);
    }

    /// <summary>A tap at the centre of the screen, where the toggle sits.</summary>
    static void Tap(TestHost host) => host.Tap(host.Rt.Screen.Width / 2f, host.Rt.Screen.Height / 2f);

    /// <summary>
    /// A stored 1 turns to 2, while 0 and 2 both turn to 1, so a value that was never set counts as
    /// off. The click is heard with "soundfx" at 1 and not at 2.
    /// </summary>
    [Theory]
    // stored before the tap, sound setting -> stored after, picture, clicks heard
    [InlineData(0, 1, 1, "minimap_on", 1)]
    [InlineData(2, 1, 1, "minimap_on", 1)]
    [InlineData(1, 1, 2, "minimap_off", 1)]
    [InlineData(1, 2, 2, "minimap_off", 0)]
    public void A_tap_flips_the_setting_and_the_picture(int before, int soundfx, int after, string picture, int clicks)
    {
        var (host, t) = Toggle(1, soundfx);
        var rt = host.Rt;
        // The toggle turns a stored 0 into 1 by itself on its first frame, so the case's value is
        // written only after that frame; otherwise the tap would find 1 and not 0.
        host.Frames(1);
        rt.Store.SetInt("minimap", before);
        // Empties the list of started sounds, so that the count below holds only what the tap
        // caused.
        rt.Audio.TakeStarted();
        Tap(host);
        Assert.Equal(after, rt.Store.GetInt("minimap"));
        Assert.Equal(picture, t.GetComponent<GuiTexture>()!.texture!.Name);
        Assert.Equal(clicks, rt.Audio.TakeStarted().Count);
    }

    [Fact]
    public void The_toggle_turns_a_never_set_minimap_on_and_shows_the_setting_each_frame()
    {
        var (host, t) = Toggle(0, 1);
        var rt = host.Rt;
        host.Frames(1);
        Assert.Equal(1, rt.Store.GetInt("minimap"));
        Assert.Equal("minimap_on", t.GetComponent<GuiTexture>()!.texture!.Name);
        // The store is changed behind the button's back, without a tap, to show that the picture
        // follows the stored value.
        rt.Store.SetInt("minimap", 2);
        host.Frames(1);
        Assert.Equal("minimap_off", t.GetComponent<GuiTexture>()!.texture!.Name);
    }
}
