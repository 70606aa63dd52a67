/*
 * Turns the command line into one run and its exit code. Options are parsed first, then the
 * optional script is loaded, and both are searched for output paths to check before Launcher.Run
 * takes over. Usage and script errors from that stage give 2, an exception during the run gives 1,
 * and otherwise the launcher's own result is returned.
 */
using Quietblade.App.Cli;
using Quietblade.Platform;

namespace Quietblade.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var log = new ConsoleLog();
        // Needs no initial value: both catch blocks return, so the launch below is reached only
        // after Parse has assigned it.
        Options o;
        InputScript script = null;
        try
        {
            o = Options.Parse(args);
            if (o.Help)
            {
                Console.WriteLine(Options.Usage);
                return 0;
            }
            log.ShowDebug = o.Verbose;
            if (o.ScriptPath != null) script = InputScript.Load(o.ScriptPath);
            // Must follow the load, because script events can name output files too.
            CheckOutputs(o, script);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        try
        {
            return Launcher.Run(o, script, log);
        }
        catch (Exception e)
        {
            // Last line of defence: one line, never a stack trace at the player.
            Console.Error.WriteLine($"error: {e.GetType().Name}: {LogText.Escape(e.Message)}");
            return 1;
        }
    }

    /// <summary>Every file the run will write, checked before anything starts.</summary>
    static void CheckOutputs(Options o, InputScript script)
    {
        if (o.DumpPath != null) OutputPaths.Check("--dump", o.DumpPath);
        if (o.RecordPath != null) OutputPaths.Check("--record", o.RecordPath);
        if (o.ScreenshotPath != null) OutputPaths.Check("--screenshot", o.ScreenshotPath);
        if (script == null) return;
        foreach (var e in script.Events)
            if (e.Action is ScriptAction.Dump or ScriptAction.Screenshot)
                OutputPaths.Check($"{LogText.Escape(o.ScriptPath)}:{e.Line}:", e.Argument);
    }
}
