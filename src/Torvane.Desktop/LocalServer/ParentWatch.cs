using System.Diagnostics;

namespace Torvane.Desktop;

/// <summary>
/// Tells the server process when the game that started it is gone: its standard input ends (the game closes it to
/// stop the server, and the system closes it when the game dies), or the game's process has exited.
/// </summary>
internal static class ParentWatch
{
    public static Task Gone(int parentId, Stream input)
    {
        var gone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Background("server input watch", () =>
        {
            var buffer = new byte[64];
            try
            {
                while (input.Read(buffer) > 0) { }
            }
            catch (IOException) { }
            gone.TrySetResult();
        });
        Process parent;
        try
        {
            parent = Process.GetProcessById(parentId);
        }
        catch (ArgumentException)
        {
            // Already gone before the watch began.
            gone.TrySetResult();
            return gone.Task;
        }
        Background("server parent watch", () =>
        {
            try
            {
                parent.WaitForExit();
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            gone.TrySetResult();
        });
        return gone.Task;
    }

    private static void Background(string name, Action work) => new Thread(() => work()) { IsBackground = true, Name = name }.Start();
}
