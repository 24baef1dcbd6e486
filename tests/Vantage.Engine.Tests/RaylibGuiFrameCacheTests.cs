using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>A still screen is shown from its kept picture: nothing that changes what is drawn may pass for "the same".</summary>
public class RaylibGuiFrameCacheTests
{
    readonly Texture Panel = new("panel", 8, 8);
    readonly GuiStyle Style = new("button");

    List<GuiRecord> Frame() => new()
    {
        new GuiRecord { Kind = GuiRecordKind.Texture, Rect = new Rect(0, 0, 100, 50), Texture = Panel, Color = Color.White, Matrix = Matrix4x4.Identity },
        new GuiRecord { Kind = GuiRecordKind.Button, Rect = new Rect(10, 10, 80, 30), Style = Style, Color = Color.White, Matrix = Matrix4x4.Identity },
        new GuiRecord { Kind = GuiRecordKind.Label, Rect = new Rect(10, 45, 80, 20), Text = "PLAY", Style = Style, Color = Color.White, Matrix = Matrix4x4.Identity },
    };

    public static TheoryData<string> Changes() => new()
    {
        "text", "hover", "moved", "colour", "matrix", "record added", "picture repainted", "style picture repainted",
        "style text colour", "style font size", "camera picture", "scene drew", "window size",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_the_same_only_when_nothing_drawn_changed(string change)
    {
        var cache = new GuiFrameCache();
        cache.Compare(Frame(), true, 1280, 720, out bool same, out _);
        Assert.False(same);
        cache.Compare(Frame(), true, 1280, 720, out same, out _);
        Assert.True(same);

        var f = Frame();
        bool still = true;
        int width = 1280;
        var changed = f[0];
        switch (change)
        {
            case "text": changed = f[2]; changed.Text = "PLAY!"; f[2] = changed; break;
            case "hover": changed = f[1]; changed.State = GuiControlState.Hover; f[1] = changed; break;
            case "moved": changed.Rect = new Rect(1, 0, 100, 50); f[0] = changed; break;
            case "colour": changed.Color = new Color(1f, 1f, 1f, 0.5f); f[0] = changed; break;
            case "matrix": changed.Matrix = Matrix4x4.CreateScale(1.5f); f[0] = changed; break;
            case "record added": f.Add(f[2]); break;
            case "picture repainted": Panel.Apply(); break;
            case "style picture repainted": Style.Hover.Background = new Texture("hover", 4, 4); break;
            case "style text colour": Style.Normal.TextColor = new Color(1f, 0.8f, 0.4f); break;
            case "style font size": Style.FontSize += 2; break;
            case "camera picture": changed.Texture = new RenderTexture("minimap", 64, 64); f[0] = changed; break;
            case "scene drew": still = false; break;
            case "window size": width = 1920; break;
        }
        cache.Compare(f, still, width, 720, out same, out _);
        Assert.False(same);
        // Nor does the kept picture stand for it afterwards until it is kept again.
        Assert.False(cache.Compare(f, still, width, 720, out _, out _));
    }

    [Fact]
    public void Under_a_cameras_picture_the_records_before_it_are_kept_and_those_after_it_drawn_anew()
    {
        var cache = new GuiFrameCache();
        var stand = new RenderTexture("stand", 64, 64);
        List<GuiRecord> Armory(string name)
        {
            var f = Frame();
            f.Insert(1, new GuiRecord { Kind = GuiRecordKind.Texture, Rect = new Rect(20, 0, 60, 40), Texture = stand, Color = Color.White, Matrix = Matrix4x4.Identity });
            var label = f[3];
            label.Text = name;
            f[3] = label;
            return f;
        }
        cache.Compare(Armory("WARDEN P9"), true, 1280, 720, out _, out int prefix);
        Assert.Equal(1, prefix);
        // What follows the stand may change from frame to frame: the background under it is still the same.
        cache.Compare(Armory("RANGER R4"), true, 1280, 720, out bool same, out prefix);
        Assert.True(same);
        Assert.Equal(1, prefix);
        // The background moving is a change.
        var moved = Armory("RANGER R4");
        var bg = moved[0];
        bg.Rect = new Rect(0, 2, 100, 50);
        moved[0] = bg;
        cache.Compare(moved, true, 1280, 720, out same, out _);
        Assert.False(same);
    }

    [Fact]
    public void After_a_cameras_picture_what_cannot_touch_it_is_kept_too_and_must_then_stay_the_same()
    {
        var stand = new RenderTexture("stand", 64, 64);
        var wrapping = new GuiStyle("notes") { WordWrap = true };
        List<GuiRecord> Armory(string name, string figures)
        {
            var f = Frame();
            f.Insert(1, new GuiRecord { Kind = GuiRecordKind.Texture, Rect = new Rect(300, 100, 640, 360), Texture = stand, Color = Color.White, Matrix = Matrix4x4.Identity });
            // On the stand: drawn anew over its picture every frame.
            f.Add(new GuiRecord { Kind = GuiRecordKind.Element, Rect = new Rect(320, 110, 160, 34), Texture = Panel, Color = Color.White, Matrix = Matrix4x4.Identity });
            // Under the stand, clear of it: the gun's name and figures.
            f.Add(new GuiRecord { Kind = GuiRecordKind.Label, Rect = new Rect(300, 480, 640, 44), Text = name, Style = Style, Color = Color.White, Matrix = Matrix4x4.Identity });
            f.Add(new GuiRecord { Kind = GuiRecordKind.Label, Rect = new Rect(200, 600, 860, 34), Text = figures, Style = Style, Color = Color.White, Matrix = Matrix4x4.Identity });
            // Text that wraps may run down over anything.
            f.Add(new GuiRecord { Kind = GuiRecordKind.Label, Rect = new Rect(0, 680, 200, 20), Text = "notes", Style = wrapping, Color = Color.White, Matrix = Matrix4x4.Identity });
            return f;
        }
        var cache = new GuiFrameCache();
        cache.Compare(Armory("WARDEN P9", "DAMAGE 24"), true, 1280, 720, out _, out int prefix);
        Assert.Equal(1, prefix);
        // The panel and button under it and to its left, then the stand, the tag on it, name, figures, notes.
        var live = Enumerable.Range(0, 8).Select(cache.IsLive).ToArray();
        Assert.Equal(new[] { false, true, false, false, true, false, false, true }, live);
        cache.Compare(Armory("WARDEN P9", "DAMAGE 24"), true, 1280, 720, out bool same, out _);
        Assert.True(same);
        // A kept record that changes is a change, as under the picture.
        cache.Compare(Armory("RANGER R4", "DAMAGE 24"), true, 1280, 720, out same, out _);
        Assert.False(same);
        // A line as tall as the box it sits in reaches up onto the stand: drawn anew, it may change freely.
        var tall = new GuiStyle("tall") { FontSize = 60 };
        List<GuiRecord> Tall(string name)
        {
            var f = Armory("WARDEN P9", "DAMAGE 24");
            var label = f[5];
            label.Style = tall;
            label.Text = name;
            f[5] = label;
            return f;
        }
        cache.Compare(Tall("WARDEN P9"), true, 1280, 720, out _, out _);
        Assert.True(cache.IsLive(5));
        cache.Compare(Tall("RANGER R4"), true, 1280, 720, out same, out _);
        Assert.True(same);
    }
}
