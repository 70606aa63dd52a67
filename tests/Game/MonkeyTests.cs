using Quietblade.Platform;

namespace Quietblade.Tests.Game;

/// <summary>
/// A minute of wild input on each of the first stages, keyboard and on-screen buttons mixed, through deaths
/// and rebuilds: nothing in the game may fail on it.
/// </summary>
public class MonkeyTests
{
    static readonly Key[] Keys = { Key.A, Key.D, Key.W, Key.S, Key.Q, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right };
    static readonly string[] Buttons = { "Left", "Right", "Up", "Down", "KnifeButton", "LetGo" };

    [Theory]
    // stage, seed, stored knife (odd values too, as a hand-edited file may hold), stored blood
    [InlineData(0, 11, 0, 0)]
    [InlineData(1, 12, 7, 1)]
    [InlineData(2, 13, 99, 0)]
    [InlineData(3, 14, -5, 1)]
    [InlineData(4, 15, 3, 0)]
    public void Wild_input_through_a_stage_makes_no_component_fail(int k, int seed, int knife, int blood)
    {
        var log = new MemoryLog();
        var settings = SettingsStore.InMemory();
        settings.SetInt("GameStart", 1);
        settings.SetInt("Knife", knife);
        settings.SetInt("blood", blood);
        var h = new GameHost(GameFixture.Content, settings, log, new TestDevice(), seed);
        h.Boot();
        h.StepSeconds(3);
        settings.SetInt("stageno", k);
        h.Gk().NewStage(k);
        h.StepSeconds(1.5);
        var rnd = new Random(seed);
        var held = new HashSet<Key>();
        for (int f = 0; f < 60 * 60; f++)
        {
            if (rnd.Next(6) == 0)
            {
                var key = Keys[rnd.Next(Keys.Length)];
                bool down = !held.Contains(key);
                h.Scene.Input.SetKey(key, down);
                if (down) held.Add(key); else held.Remove(key);
            }
            if (rnd.Next(40) == 0)
            {
                var b = h.Scene.Find(Buttons[rnd.Next(Buttons.Length)]);
                if (b != null)
                {
                    if (rnd.Next(2) == 0) h.UI.PointerDownOn(b);
                    else h.UI.PointerUpOn(b);
                }
            }
            h.Step();
        }
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error:"));
        Assert.Equal(knife, settings.GetInt("Knife"));
        // The game is still running a stage (the same one or a rebuild of it).
        Assert.NotNull(h.Tagged("stage"));
    }
}
