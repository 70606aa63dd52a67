using Quietblade.App.Cli;
using Quietblade.Platform;

namespace Quietblade.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var log = new ConsoleLog();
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
            if (o.ScriptPath != null) script = InputScript.Load(o.ScriptPath);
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
            Console.Error.WriteLine($"error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}
