using Quietblade.Platform;

// Writes the settings file as fast as it can, forever, so a test can kill it mid-write and check that
// what is left on disk still loads. Every value written in one round is derived from the same counter.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SettingsStress <settings.json>");
    return 2;
}

var store = SettingsStore.Open(args[0], new ConsoleLog());
bool announced = false;
for (int i = 1; ; i++)
{
    store.SetInt("iter", i);
    store.SetInt("negated", -i);
    store.SetFloat("iter", i + 0.25f);
    store.SetFloat("tenth", i * 0.1f);
    store.SetString("iter", "iter-" + i);
    store.SetString("long", StressValues.LongText(i));
    store.Flush();
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}

static class StressValues
{
    /// <summary>Several KB of text with quotes, escapes and non-ASCII letters, different for every round.</summary>
    public static string LongText(int i)
    {
        var sb = new System.Text.StringBuilder();
        for (int k = 0; k < 150; k++) sb.Append($"[{i}:{k} \"é\\日\"]");
        return sb.ToString();
    }
}
