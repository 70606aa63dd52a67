using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Writes the recorded replays of the first stages: each plan below plays one stage from the stage bar's
/// launch the way a player would, and its input is saved as a script the tests replay.
///
///     dotnet run --project tools/ReplayMaker [-- OUTDIR [NAME ...]]
///     dotnet run --project tools/ReplayMaker -- --speedrun [OUTDIR]     (the whole game in one run: Speedrun.cs)
///
/// The replays follow one another on one settings file, starting fresh, as a player's first evening would.
/// Given NAMEs, only those files are written, and the stages before the first of them are not played.
/// </summary>
public static class Program
{
    public const int Seed = 7;

    sealed record Plan(string File, int Stage, bool Medal, Action<Bot> Play);

    static readonly Plan[] Plans =
    {
        new("Stage0-nomedal.txt", 0, false, Plans0.WithoutMedal),
        new("Stage0.txt", 0, true, Plans0.WithMedal),
        new("Stage1-nomedal.txt", 1, false, Plans1.WithoutMedal),
        new("Stage1.txt", 1, true, Plans1.WithMedal),
        new("Stage2-nomedal.txt", 2, false, Plans2.WithoutMedal),
        new("Stage2.txt", 2, true, Plans2.WithMedal),
        new("Stage3-nomedal.txt", 3, false, Plans3.WithoutMedal),
        new("Stage3.txt", 3, true, Plans3.WithMedal),
        new("Stage4-nomedal.txt", 4, false, Plans4.WithoutMedal),
        new("Stage4.txt", 4, true, Plans4.WithMedal),
        new("Stage5-nomedal.txt", 5, false, Plans5.WithoutMedal),
        new("Stage5.txt", 5, true, Plans5.WithMedal),
        new("Stage6-nomedal.txt", 6, false, Plans6.WithoutMedal),
        new("Stage6.txt", 6, true, Plans6.WithMedal),
        new("Stage7-nomedal.txt", 7, false, Plans7.WithoutMedal),
        new("Stage7.txt", 7, true, Plans7.WithMedal),
        new("Stage8-nomedal.txt", 8, false, Plans8.WithoutMedal),
        new("Stage8.txt", 8, true, Plans8.WithMedal),
        new("Stage9-nomedal.txt", 9, false, Plans9.WithoutMedal),
        new("Stage9.txt", 9, true, Plans9.WithMedal),
        new("Stage10-nomedal.txt", 10, false, Plans10.WithoutMedal),
        new("Stage10.txt", 10, true, Plans10.WithMedal),
        new("Stage11-nomedal.txt", 11, false, Plans11.WithoutMedal),
        new("Stage11.txt", 11, true, Plans11.WithMedal),
        new("Stage12-nomedal.txt", 12, false, Plans12.WithoutMedal),
        new("Stage12.txt", 12, true, Plans12.WithMedal),
        new("Stage13-nomedal.txt", 13, false, Plans13.WithoutMedal),
        new("Stage13.txt", 13, true, Plans13.WithMedal),
        new("Stage14-nomedal.txt", 14, false, Plans14.WithoutMedal),
        new("Stage14.txt", 14, true, Plans14.WithMedal),
        new("Stage15-nomedal.txt", 15, false, Plans15.WithoutMedal),
        new("Stage15.txt", 15, true, Plans15.WithMedal),
        new("Stage16-nomedal.txt", 16, false, Plans16.WithoutMedal),
        new("Stage16.txt", 16, true, Plans16.WithMedal),
        new("Stage17-nomedal.txt", 17, false, Plans17.WithoutMedal),
        new("Stage17.txt", 17, true, Plans17.WithMedal),
    };

    public static int Main(string[] args)
    {
        string root = FindRoot();
        if (args.Length > 0 && args[0] == "--speedrun")
            return Speedrun.Run(root, args.Length > 1 ? args[1] : Path.Combine(root, "tests", "Replays"),
                ContentLibrary.Load(Path.Combine(root, "content"), new[] { typeof(GK).Assembly }));
        string outDir = args.Length > 0 ? args[0] : Path.Combine(root, "tests", "Replays");
        var only = args.Skip(1).ToHashSet();
        Directory.CreateDirectory(outDir);
        var content = ContentLibrary.Load(Path.Combine(root, "content"), new[] { typeof(GK).Assembly });
        var dir = Path.Combine(Path.GetTempPath(), "replaymaker-" + Guid.NewGuid().ToString("N"));
        var log = new MemoryLog();
        var settings = SettingsStore.Open(Path.Combine(dir, "settings.json"), log);
        int failed = 0, played = -1;
        int firstNamed = Plans.Where(p => only.Contains(p.File)).Select(p => p.Stage).DefaultIfEmpty(0).Min();
        foreach (var plan in Plans)
        {
            // Named replays: the stages before the first named one are not played.
            if (only.Count > 0 && plan.Stage < firstNamed) continue;
            // A stage whose forerunner was not played here starts from the progress set by hand, as a player
            // who took every medal before it would have it; that start is kept next to its replay.
            if (plan.Stage > 0 && played != plan.Stage - 1 && settings.GetInt("stage") < plan.Stage)
            {
                if (settings.GetInt("GameStart") == 0)
                {
                    settings.SetInt("GameStart", 1);
                    settings.SetFloat("SpeedRunRecord", 3600f);
                    settings.SetString("Language", "English");
                }
                for (int k = 0; k < plan.Stage; k++) settings.SetInt(Names[k], 3);
                settings.SetInt(Names[plan.Stage], 1);
                settings.SetInt("stage", plan.Stage);
                settings.SetInt("stageno", plan.Stage);
                settings.Flush();
                if (only.Count == 0 || only.Any(f => f.StartsWith($"Stage{plan.Stage}.") || f.StartsWith($"Stage{plan.Stage}-")))
                    File.Copy(Path.Combine(dir, "settings.json"), Path.Combine(outDir, $"Stage{plan.Stage}.settings.json"), true);
            }
            // A replay without the medal is played on a copy of the progress so far, which is kept next to it
            // (the first stage's starts fresh); the replays with medals go on from one to the next.
            var store = settings;
            if (!plan.Medal)
            {
                settings.Flush();
                var copy = Path.Combine(dir, plan.File, "settings.json");
                Directory.CreateDirectory(Path.GetDirectoryName(copy));
                if (plan.Stage > 0)
                {
                    File.Copy(Path.Combine(dir, "settings.json"), copy);
                    if (only.Count == 0 || only.Contains(plan.File))
                        File.Copy(copy, Path.Combine(outDir, Path.ChangeExtension(plan.File, ".settings.json")), true);
                }
                store = SettingsStore.Open(copy, log);
            }
            var h = new GameHost(content, store, log, new TestDevice(), Seed);
            var bot = new Bot(h, Seed, $"stage {plan.Stage}, {(plan.Medal ? "cleared with its medal" : "cleared without its medal")}");
            try
            {
                h.Boot();
                Launch(bot, plan.Stage);
                bot.Guard = true;
                plan.Play(bot);
                // The last stage is left for the final page, not through an exit.
                if (plan.Stage == 17) LeaveTheLastStage(bot);
                else LeaveThroughExit(bot, plan.Stage);
                var s = bot.Finish();
                if (only.Count == 0 || only.Contains(plan.File)) File.WriteAllText(Path.Combine(outDir, plan.File), s);
                if (plan.Medal) played = plan.Stage;
                Console.WriteLine($"{plan.File}: cleared at {bot.Time:0.00} s; stage={store.GetInt("stage")} stageno={store.GetInt("stageno")} keys={string.Join(",", Names.Take(plan.Stage + 2).Select(store.GetInt))} combo={store.GetInt("combo")}");
            }
            catch (Exception e) when (e is BotException or NullReferenceException)
            {
                failed++;
                Console.WriteLine($"{plan.File}: FAILED: {e.Message} {(e is NullReferenceException ? e.StackTrace : "")}");
                for (int n = 1; n <= 9; n++)
                {
                    var so = bot.Soldier(n);
                    if (so != null) Console.WriteLine($"  soldier {n}: x={so.transform.position.X:0.00} y={so.transform.position.Y:0.00} dead={so.olum} chasing={so.rs?.assasindeydi} left={bot.FacesLeft(so)}");
                }
                var st = bot.Stage;
                if (st != null) Console.WriteLine($"  kills={st.EnemyDeath}/{st.Death} seen={st.Dusmangozukme} combo={st.combo} x3={st.combox3} zone={st.DeathZoneDeath}");
                foreach (var l in log.Lines.TakeLast(8)) Console.WriteLine("  log: " + l);
                if (plan.Medal) break;
            }
            store.Flush();
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return failed == 0 ? 0 : 1;
    }

    static readonly string[] Names =
    {
        "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port", "Past to Future",
        "Purgatory Zone", "Innocent Villager", "Old Wolf", "In the Fire", "Everything in Order", "Fast Boy",
        "Sunset Time", "Codename Rocket", "Ghost Zone", "Land Ho", "The Lion's Den", "Chasing Trophies",
    };

    static void LeaveTheLastStage(Bot b)
    {
        b.Guard = false;
        b.Until(() => b.h.Scene.Find("Mastered(Clone)") != null, 3, "the final page");
        b.Wait(0.5);
    }

    static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Quietblade.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("run from inside the checkout");
    }

    static bool MenuReady(Scene s) =>
        s.ActiveSceneName == "SampleScene" && s.Find("LoadingPage") == null && s.Find("GecisEkrani") == null && s.Find("Play") != null;

    /// <summary>From the start of the program to the assassin standing in the stage, as the stage bar launches it.</summary>
    static void Launch(Bot b, int stage)
    {
        b.Until(() => MenuReady(b.h.Scene), 20, "menu");
        b.Wait(0.5);
        b.Click("Play");
        if (stage == 0)
        {
            // Skip both scenes of the opening cinematic.
            for (int i = 0; i < 2; i++)
            {
                b.Until(() => b.h.Scene.Find("SkipButton") != null && b.h.Scene.Find("GecisEkrani") == null, 30, "skip button");
                b.Wait(0.2);
                b.Click("SkipButton");
                b.Wait(0.3);
            }
        }
        b.Until(() => b.Stage != null && b.Stage.StageNo == stage && b.Ac != null && b.h.Scene.Find("GecisEkrani") == null, 30, "stage " + stage);
        b.Wait(0.6);
    }

    /// <summary>Walks through the open exit (most stages have it on the right) until the next stage has begun.</summary>
    static void LeaveThroughExit(Bot b, int stage)
    {
        b.Guard = false;
        var st = b.Stage;
        if (st.EnemyDeath != st.Death) throw new BotException($"only {st.EnemyDeath} of {st.Death} soldiers are down");
        var key = b.h.Scene.Find("FinishZone").transform.position.X > b.AssassinX ? Key.D : Key.A;
        b.Down(key);
        b.Until(() => b.Dead || b.Ac.deymeson, 20, "into the exit");
        b.Up(key);
        b.Check();
        var old = b.Stage;
        b.Until(() => b.h.Scene.Settings.GetInt("stageno") == stage + 1 && b.Stage != null && b.Stage != old, 10, "the next stage");
        b.Wait(0.5);
    }
}
