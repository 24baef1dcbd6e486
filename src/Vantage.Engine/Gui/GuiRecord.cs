using System.Numerics;

namespace Vantage.Engine;

public enum GuiRecordKind { Label, Button, Texture, Element }

public enum GuiControlState { Normal, Hover, Active }

/// <summary>One thing drawn in a GUI pass, as recorded for the backend, tests and scripts.</summary>
public struct GuiRecord
{
    public GuiRecordKind Kind;
    /// <summary>In the pass's own frame (before its transform); elements: screen pixels, top-left origin.</summary>
    public Rect Rect;
    public string? Text;
    public GuiStyle? Style;
    public Texture? Texture;
    public Color Color;
    public Matrix4x4 Matrix;
    public GuiControlState State;
    /// <summary>For textures: keep the picture's aspect inside the rectangle.</summary>
    public bool KeepAspect;

    public readonly string Name => Kind switch
    {
        GuiRecordKind.Button => Style?.Name ?? "none",
        GuiRecordKind.Label => Text ?? "",
        _ => Texture?.Name ?? "none",
    };
}
