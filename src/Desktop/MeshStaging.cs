using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>
/// The CPU side of an uploaded mesh. The driver keeps its own copy of what was uploaded and later
/// updates come from the caller's arrays, so the staging copies would only hold the mesh twice.
/// </summary>
public static unsafe class MeshStaging
{
    /// <summary>
    /// Frees the staging arrays after the upload. Drawing tells indexed from plain meshes by the index
    /// pointer, so an indexed mesh keeps a one-entry stand-in (freed with the mesh).
    /// </summary>
    public static void Drop(ref Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.TexCoords = null;
        m.Colors = null;
        if (m.Indices != null)
        {
            Raylib.MemFree(m.Indices);
            m.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        }
    }
}
