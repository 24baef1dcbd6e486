namespace Vantage.Engine.Raylib;

/// <summary>
/// Counts what goes through raylib's immediate batch (the GUI's glyphs, pictures and shapes):
/// the batch issues one draw call for each run of quads on one texture, so a call is counted
/// whenever the texture changes, and every quad is two triangles.
/// </summary>
internal sealed class BatchTally
{
    uint _texture;
    bool _open;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        _open = false;
    }

    public void Quads(uint texture, int quads)
    {
        if (quads <= 0) return;
        if (!_open || texture != _texture)
        {
            DrawCalls++;
            _texture = texture;
            _open = true;
        }
        Triangles += 2 * quads;
    }

    /// <summary>Quads of a rounded rectangle of <paramref name="segments"/> per corner: four corner fans, two quads a segment pair, and five plain rectangles.</summary>
    public static int RoundedFillQuads(int segments) => 4 * (segments / 2 + segments % 2) + 5;

    /// <summary>Quads of a thick rounded outline: one per corner segment and four straight sides.</summary>
    public static int RoundedOutlineQuads(int segments) => 4 * segments + 4;
}
