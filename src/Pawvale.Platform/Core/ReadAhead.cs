using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Pawvale.Platform.Core;

/// <summary>
/// Asks the processor to start fetching an object's first cache lines, for a step that knows which objects the
/// next few steps will read: in a crowd of thousands, each object's memory is then on its way before its turn.
/// A hint only: nothing is read, and an object the collector has moved since costs a wasted fetch, no more.
/// </summary>
public static class ReadAhead
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? o, int lines)
    {
        if (o is null || !Sse.IsSupported)
        {
            return;
        }

        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++)
        {
            Sse.Prefetch0(p + i * 64);
        }
    }
}
