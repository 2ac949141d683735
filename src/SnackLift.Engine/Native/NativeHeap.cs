using System.Runtime.InteropServices;

namespace SnackLift.Engine.Native;

/// <summary>
/// Hands memory the C heap holds free back to the system. When the window changes size the graphics driver
/// frees its old framebuffers (tens of megabytes each with a software renderer), and glibc keeps freed blocks
/// that large inside the process once it has seen a few, so without this resident memory climbs with every
/// switch to fullscreen and back. Linux with glibc only; elsewhere, or without the call, it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl) has no such call.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
