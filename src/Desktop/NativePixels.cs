using System.Runtime.InteropServices;

namespace BackroomBank.Desktop;

/// <summary>A zeroed pixel buffer outside the collected heap, freed as soon as it has been uploaded.</summary>
public sealed unsafe class NativePixels : IDisposable
{
    public byte* Pointer { get; private set; }
    public int Length { get; }

    public NativePixels(int length)
    {
        Length = length;
        Pointer = (byte*)NativeMemory.AllocZeroed((nuint)length);
    }

    public Span<byte> Span => Pointer == null ? Span<byte>.Empty : new Span<byte>(Pointer, Length);

    public void Dispose()
    {
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
