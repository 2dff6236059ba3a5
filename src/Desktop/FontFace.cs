namespace BackroomBank.Desktop;

/// <summary>One font face of a file or collection, with the metrics drawing needs; its glyph data stays in the file.</summary>
public sealed record FontFace(string path, int index, string family, int unitsPerEm, int ascender, int descender)
{
    /// <summary>Maps the face for the rasteriser; dispose it once the glyphs are read.</summary>
    public FontView Open() => FontView.Open(path, index);
}
