using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// The Windows release is a window program with no console of its own; started from a terminal, it writes its
/// answers (--version, --help, messages) to that terminal instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
