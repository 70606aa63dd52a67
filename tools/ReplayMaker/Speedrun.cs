using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// The whole game in one sitting: from progress with every stage finished with its medal, the speedrun
/// circle's Play, every stage in order with its medal, a death on purpose in the second stage (the run
/// starts again at the first with the clock at zero), the whole run again, the final page and back to
/// the menu. The input is one script, in frames, with the settings it starts from next to it.
///
///     dotnet run --project tools/ReplayMaker -- --speedrun [OUTDIR]
///
/// While later stages have no plan yet, the run is played as far as the plans go and nothing is written.
/// </summary>
public static class Speedrun
{
    public const string Script = "Speedrun.txt";
    public const string Settings = "Speedrun.settings.json";

    // Each stage's medal plan, in the run's order.
    static readonly Action<Bot>[] MedalPlans =
    {
        Plans0.WithMedal, Plans1.WithMedal, Plans2.WithMedal, Plans3.WithMedal, Plans4.WithMedal, Plans5.WithMedal,
        Plans6.WithMedal, Plans7.WithMedal, Plans8.WithMedal, Plans9.WithMedal, Plans10.WithMedal, Plans11.WithMedal,
        Plans12.WithMedal, Plans13.WithMedal, Plans14.WithMedal, Plans15.WithMedal, Plans16.WithMedal, Plans17.WithMedal,
    };

    public const int Stages = 18;

    public static readonly string[] Circles =
    {
        "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port", "Past to Future",
        "Purgatory Zone", "Innocent Villager", "Old Wolf", "In the Fire", "Everything in Order", "Fast Boy",
        "Sunset Time", "Codename Rocket", "Ghost Zone", "Land Ho", "The Lion's Den",
    };

    /// <summary>A player who has finished all eighteen stages with their medals, the finale seen, no run yet.</summary>
    public static void Prepare(SettingsStore s)
    {
        s.SetInt("GameStart", 1);
        s.SetString("Language", "English");
        s.SetFloat("SpeedRunRecord", 3600f);
        foreach (var c in Circles) s.SetInt(c, 3);
        s.SetInt("Chasing Trophies", 1);
        s.SetInt("stage", 18);
        s.SetInt("stageno", 18);
        s.SetInt("SonBolum", 2);
        s.SetInt("Dcup", 1);
    }

    /// <summary>
    /// Plays the run; when a plan fails in some stage the whole run is played again from the start with a
    /// little more waiting before that stage's plan (the game is the same each time, so only that stage
    /// changes), until every stage goes through or one has waited too long.
    /// </summary>
    public static int Run(string root, string outDir, ContentLibrary content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "replaymaker-speedrun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var start = Start(dir);
        var extra = new Dictionary<int, int>();
        int code = 1;
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var r = Attempt(content, dir, start, extra, outDir);
            if (r.Done) { code = 0; break; }
            extra[r.FailedAt] = extra.GetValueOrDefault(r.FailedAt) + 15;
            if (extra[r.FailedAt] > 60 * 8) { Console.WriteLine($"{Script}: stage {r.FailedAt % 100} gives up after waiting 8 s more"); break; }
            Console.WriteLine($"  again, {extra[r.FailedAt]} frames more before stage {r.FailedAt % 100}{(r.FailedAt >= 100 ? " of the second run" : "")}");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return code;
    }

    static byte[] Start(string dir)
    {
        var path = Path.Combine(dir, "start.json");
        var store = SettingsStore.Open(path, new MemoryLog());
        Prepare(store);
        store.Flush();
        return File.ReadAllBytes(path);
    }

    // FailedAt: the stage (plus 100 in the run after the death) whose plan failed.
    record struct Outcome(bool Done, int FailedAt);

    static Outcome Attempt(ContentLibrary content, string dir, byte[] start, Dictionary<int, int> extra, string outDir)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, start);
        var log = new MemoryLog();
        var store = SettingsStore.Open(path, log);
        var h = new GameHost(content, store, log, new TestDevice(), Program.Seed);
        var bot = new Bot(h, Program.Seed, "the speedrun: every stage with its medal, a death in the second stage, the whole run again, the final page")
        {
            FrameLines = true,
            MaxSeconds = 60 * 60,
        };
        lastStage = null;
        h.AfterFrame = () => Watch(h);
        int at = 0;
        void Ready(int k)
        {
            StageReady(bot, k);
            bot.Wait(extra.GetValueOrDefault(at) / 60.0);
        }
        try
        {
            h.Boot();
            bot.Until(() => MenuReady(h.Scene), 20, "menu");
            bot.Wait(0.5);
            // With every stage finished the bar opens on the speedrun circle.
            var bar = h.Scene.Find("StageKontrol").GetComponent<StageBarControl>();
            if (bar.stageno != 18 || bar.Stagetext?.text != "Speedrun") throw new BotException($"the bar shows circle {bar.stageno}, '{bar.Stagetext?.text}'");
            bot.Click("Play");
            Ready(0);
            PlayStage(bot, 0);
            at = 1;
            StageReady(bot, 1);
            DieOnPurpose(bot);
            for (int k = 0; k < Stages; k++)
            {
                at = 100 + k;
                if (k >= MedalPlans.Length)
                {
                    if (store.GetInt("stageno") != k || !h.Gk().speedrun) throw new BotException($"the run did not go on to stage {k}");
                    Console.WriteLine($"{Script}: dry run ends at stage {k} ({Circles[k]}), which has no plan yet; the run was at {h.Gk().SpTime:0.00} s, frame {h.FrameIndex}; nothing written");
                    return new Outcome(true, 0);
                }
                Ready(k);
                PlayStage(bot, k);
            }
            FinalPage(bot);
            File.WriteAllText(Path.Combine(outDir, Script), bot.Finish().Replace("`dotnet run --project tools/ReplayMaker`", "`dotnet run --project tools/ReplayMaker -- --speedrun`"));
            File.WriteAllBytes(Path.Combine(outDir, Settings), start);
            Console.WriteLine($"{Script}: finished in {store.GetFloat("SpeedRunRecord"):0.000} s ({store.GetString("RecordString")}), {h.FrameIndex} frames; Chasing Trophies={store.GetInt("Chasing Trophies")} C={store.GetInt("Ccup")} G={store.GetInt("Gcup")} A={store.GetInt("Acup")}");
            Console.WriteLine($"  extra waits (frames): {string.Join(", ", extra.Where(p => p.Value > 0).OrderBy(p => p.Key).Select(p => $"{(p.Key >= 100 ? "" : "first run ")}stage {p.Key % 100}: {p.Value}"))}");
            return new Outcome(true, 0);
        }
        catch (Exception e) when (e is BotException or NullReferenceException)
        {
            var gk = h.Gk();
            Console.WriteLine($"{Script}: stage {at % 100}{(at >= 100 ? "" : " (first run)")} failed at run time {gk?.SpTime:0.00}: {e.Message}{(e is NullReferenceException ? "\n" + e.StackTrace : "")}");
            if (e is NullReferenceException) return new Outcome(false, 10000);
            return new Outcome(false, at);
        }
    }

    /// <summary>The final page's next buttons, made under "GameNotifications".</summary>
    public static int NextButtons(Scene s)
    {
        var t = s.Find("GameNotifications")?.transform;
        int n = 0;
        for (int i = 0; t != null && i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == "FinNext(Clone)") n++;
        return n;
    }

    static GK Gk(this GameHost h) => h.Scene.Find("GenelKontrol")?.GetComponent<GK>();

    static bool MenuReady(Scene s) =>
        s.ActiveSceneName == "SampleScene" && s.Find("LoadingPage") == null && s.Find("GecisEkrani") == null && s.Find("Play") != null;

    /// <summary>
    /// Until the run's stage k stands uncovered with its assassin, and has stood as long as it has when a plan
    /// begins after the stage bar's launch (a second from its making): the soldiers' rounds are where the plans know them.
    /// </summary>
    static void StageReady(Bot b, int k)
    {
        b.Until(() => b.Stage != null && b.Stage.StageNo == k && b.Ac != null && !b.Ac.Death && b.h.Scene.Find("GecisEkrani") == null, 30, "stage " + k);
        // The rate page offered at some stages' start: closed as a player closes it, with Backspace.
        if (b.h.Scene.Find("RateGate(Clone)") != null)
        {
            b.Tap(Key.Back);
            b.Until(() => b.h.Scene.Find("RateGate(Clone)") == null, 2, "the rate page closed");
        }
        b.Until(() => b.Time - born >= 1.0 - 0.5 / 60, 2, "stage " + k + " a second old");
    }

    static GameObject lastStage;
    static double born;

    // Notes when each stage is made.
    static void Watch(GameHost h)
    {
        var root = h.Scene.FindWithTag("stage");
        if (root == lastStage) return;
        lastStage = root;
        born = h.Scene.Time.time;
    }

    static void PlayStage(Bot b, int k)
    {
        b.Guard = true;
        MedalPlans[k](b);
        b.Guard = false;
        if (!b.Stage.medal) throw new BotException($"stage {k} was cleared without its medal");
        if (k == Stages - 1) return;
        var st = b.Stage;
        if (st.EnemyDeath != st.Death) throw new BotException($"only {st.EnemyDeath} of {st.Death} soldiers are down");
        var key = b.h.Scene.Find("FinishZone").transform.position.X > b.AssassinX ? Key.D : Key.A;
        b.Down(key);
        b.Until(() => b.Dead || b.Ac.deymeson, 20, "into the exit");
        b.Up(key);
        b.Check();
        // The run goes on at the next stage, its index within the run stored as "stageno".
        b.Until(() => b.h.Scene.Settings.GetInt("stageno") == k + 1 && b.Stage != null && b.Stage != st, 10, "the next stage");
    }

    /// <summary>Runs into the valley's soldiers until one of them cuts him down, and waits for the run to start again.</summary>
    static void DieOnPurpose(Bot b)
    {
        var gk = b.h.Gk();
        if (!(gk.SpTime > 0f) || gk.SpeedrunMedal != 1) throw new BotException($"the run stands at {gk.SpTime} s with {gk.SpeedrunMedal} medals before the death");
        b.Down(Key.D);
        b.Until(() => b.Dead, 30, "a soldier's blow");
        b.Up(Key.D);
        // The clock stops at the death and starts again from zero in the first stage.
        b.Until(() => b.h.Scene.Settings.GetInt("stageno") == 0 && !gk.speedruntimer, 1, "the run stopped");
        b.Until(() => gk.speedruntimer && b.Stage?.StageNo == 0, 10, "the run started again");
    }

    /// <summary>The page's notices and both next buttons, then the first of them back to the menu.</summary>
    static void FinalPage(Bot b)
    {
        b.Until(() => b.h.Scene.Find("Mastered(Clone)") != null, 3, "the final page");
        b.Until(() => NextButtons(b.h.Scene) >= 2, 20, "the second next button");
        b.Wait(0.5);
        b.Click("FinNext(Clone)");
        b.Until(() => MenuReady(b.h.Scene) && b.h.Scene.Find("Mastered(Clone)") == null, 10, "back to the menu");
        b.Wait(0.5);
    }
}
