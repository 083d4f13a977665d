/*
 * Runs the game until it ends and returns 0, or logs an exception and returns 1.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop;

public static class Program
{
    public static int Main()
    {
        HostSetup.UseInvariantCulture();
        // Set before the try, so a missing content folder is already logged through it.
        Debug.SetSink(new ConsoleLogSink());
        try
        {
            var contentRoot = HostSetup.FindContentRoot();
            using var game = new VeldruneGame(contentRoot);
            game.Run();
            return 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return 1;
        }
    }
}
