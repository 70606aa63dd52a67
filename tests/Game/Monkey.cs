/*
 * Boots a game on the given settings, starts stage k, and then plays it one frame per call with
 * random key toggles and button touches. The seed goes to both the game host and the input
 * generator. Callers read the game through h and the logged lines through log.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Game;

/// <summary>The game on stage k, its stage built, and a seeded hand on the keys and buttons.</summary>
public sealed class Monkey
{
    static readonly Key[] Keys = { Key.A, Key.D, Key.W, Key.S, Key.Q, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right };
    static readonly string[] Buttons = { "Left", "Right", "Up", "Down", "KnifeButton", "LetGo" };

    public readonly GameHost h;
    public readonly MemoryLog log = new();
    readonly Random rnd;
    readonly HashSet<Key> held = new();

    public Monkey(int k, int seed, SettingsStore settings)
    {
        settings.SetInt("GameStart", 1);
        h = new GameHost(GameFixture.Content, settings, log, new TestDevice(), seed);
        h.Boot();
        h.StepSeconds(3);
        settings.SetInt("stageno", k);
        h.Gk().NewStage(k);
        h.StepSeconds(1.5);
        rnd = new Random(seed);
    }

    public void Frame()
    {
        // One frame in six toggles one of ten keys, so a given key flips about once in 60 frames
        // and is held for about a second at 60 frames a second.
        if (rnd.Next(6) == 0)
        {
            var key = Keys[rnd.Next(Keys.Length)];
            bool down = !held.Contains(key);
            h.Scene.Input.SetKey(key, down);
            if (down) held.Add(key); else held.Remove(key);
        }
        if (rnd.Next(40) == 0)
        {
            // The button may be absent from the scene at that moment; the touch is then skipped.
            var b = h.Scene.Find(Buttons[rnd.Next(Buttons.Length)]);
            if (b != null)
            {
                if (rnd.Next(2) == 0) h.UI.PointerDownOn(b);
                else h.UI.PointerUpOn(b);
            }
        }
        h.Step();
    }
}

