using System.Runtime.InteropServices;

namespace SnackLift;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own: started from a terminal it
/// borrows the terminal's (so --help and --version print there), and a sentence the player must read also
/// comes up in a message box. Elsewhere both are plain standard error.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const uint IconError = 0x10;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(AttachParentProcess);
        }
    }

    /// <summary>Says <paramref name="sentence"/> on standard error and, on Windows, in a message box.</summary>
    public static void Tell(string sentence)
    {
        Console.Error.WriteLine(sentence);
        if (OperatingSystem.IsWindows())
        {
            MessageBox(0, sentence, Game.GameInfo.Title, IconError);
        }
    }

    [LibraryImport("kernel32.dll", EntryPoint = "AttachConsole")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint window, string text, string caption, uint type);
}
