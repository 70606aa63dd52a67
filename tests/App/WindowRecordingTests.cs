/*
 * Runs the game twice and compares the state each run dumps at its end. The first run opens a
 * window on a private X server while the test thread sends it random input, and the game records
 * what it heard. The second run is headless and gets that recording as its script. PrivateDisplay
 * owns the server and the input sender; the game task tells the sender when to stop. The input's
 * timing differs between runs of the test, so the recording is the only link between the two
 * sessions.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Quietblade.Tests.App;

/// <summary>
/// A session played in a real window with random keys and clicks, recorded, and replayed headless:
/// the two runs must end in the same state, byte for byte.
/// </summary>
public class WindowRecordingTests
{
    readonly ITestOutputHelper output;
    public WindowRecordingTests(ITestOutputHelper output) => this.output = output;

    [WindowFact(OwnDisplay = true)]
    public void A_window_recording_of_random_input_replays_headless_to_the_same_dump()
    {
        // Always a display of our own: random input must never land on a developer's desktop.
        using var x = new PrivateDisplay();
        var dir = AppProcess.TempDir();
        var rec = Path.Combine(dir, "rec.txt");
        var windowDump = Path.Combine(dir, "window.json");
        var headlessDump = Path.Combine(dir, "headless.json");
        // One seed feeds both the game and the input generator. It fixes the order of random
        // choices, not the moments at which the game hears them.
        const int seed = 20240611;

        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = x.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            // Random clicks may reach a page that opens a web address: no browser to be found.
            ["PATH"] = Path.GetDirectoryName(FindDotnet()),
        };
        // AppProcess.Run blocks until the game exits, so it runs on another thread while this one
        // sends input. The 20 second session ends well inside both the sender's 60 second limit
        // and the 120 second timeout.
        var game = Task.Run(() => AppProcess.Run(new[]
        {
            "--settings", Path.Combine(dir, "window-settings.json"), "--seed", seed.ToString(),
            "--record", rec, "--dump", windowDump, "--seconds", "20",
        }, env, timeoutSeconds: 120));
        int sent = x.PlayRandomInput(new Random(seed), game, TimeSpan.FromSeconds(60));
        var w = game.Result;
        output.WriteLine(w.Err);
        Assert.Equal(0, w.Code);
        // A pass of the sender sleeps about 115 ms on average, so 50 events take some six seconds;
        // fewer means that the game ended early or the sender stalled.
        Assert.True(sent > 50, $"only {sent} input events were sent");

        var script = File.ReadAllText(rec);
        output.WriteLine(script);
        // Counts what the game heard, not what was sent: a window without focus could miss keys
        // while the sender still counts them. A line such as "at frame 30 key down Left" counts;
        // the seed and quit lines do not.
        int recorded = script.Split('\n').Count(l => l.Contains(" key ") || l.Contains(" pointer "));
        Assert.True(recorded > 20, $"the window heard only {recorded} input changes");

        // Neither --seed nor --seconds is given, so the replay knows the session only through the
        // script. It has a settings file of its own, so nothing the window run saved can leak into
        // it.
        var h = AppProcess.Run(new[]
        {
            "--headless", "--settings", Path.Combine(dir, "headless-settings.json"), "--script", rec, "--dump", headlessDump,
        });
        output.WriteLine(h.Err);
        Assert.Equal(0, h.Code);
        var a = File.ReadAllText(windowDump);
        var b = File.ReadAllText(headlessDump);
        if (a != b) output.WriteLine(FirstDifference(a, b));
        Assert.True(a == b, "the headless replay ends in another state than the window session");
    }

    /// <summary>
    /// Gives the first differing line, counted from 1. When one dump is merely a longer version of
    /// the other, no shared line differs and the two line counts are reported instead.
    /// </summary>
    static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return $"line {i + 1}:\n window:   {la[i]}\n headless: {lb[i]}";
        return $"lengths {la.Length} and {lb.Length}";
    }

    /// <summary>
    /// Finds the dotnet host whose directory becomes the game's whole PATH; if PATH has none, the
    /// executable running the tests stands in.
    /// </summary>
    static string FindDotnet()
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(d, "dotnet");
            if (File.Exists(f)) return f;
        }
        return Environment.ProcessPath;
    }

    /// <summary>An Xvfb of the test's own, and random keys and clicks sent into it through XTest.</summary>
    sealed class PrivateDisplay : IDisposable
    {
        /// <summary>
        /// Creating the object starts the server, so Display can be used at once; Dispose stops it.
        /// </summary>
        readonly VirtualDisplay xvfb = new(ownServer: true);
        public string Display => xvfb.Display;

        // Keys the game listens to; X keysyms.
        static readonly uint[] Keysyms = { 0xff51, 0xff52, 0xff53, 0xff54, 'a', 'd', 'w', 's', 'q', ' ', 0xff1b };

        /// <summary>Until the game ends: key presses and releases and mouse clicks at random, a few every 100 ms.</summary>
        public int PlayRandomInput(Random rnd, Task game, TimeSpan limit)
        {
            var d = XOpenDisplay(Display);
            Assert.True(d != IntPtr.Zero, "cannot connect to the test's own X display");
            // Keycodes now down. Each random pick toggles its key, so a key picked twice is
            // pressed and then released, and a press is never sent for a key already held.
            var held = new HashSet<uint>();
            bool button = false;
            int sent = 0;
            var sw = Stopwatch.StartNew();
            try
            {
                XTestFakeMotionEvent(d, -1, 640, 360, 0);
                XFlush(d);
                // Play, then skip the opening cinematic twice, so that most of the session is a stage.
                var opening = new Queue<(double at, int x, int y)>(new[] { (4.0, 860, 517), (6.5, 1173, 666), (8.5, 1173, 666) });
                // Until the three opening clicks are done, passes only wait or click; random input
                // starts after the last one, due at 8.5 seconds on this stopwatch.
                while (!game.IsCompleted && sw.Elapsed < limit)
                {
                    if (opening.Count > 0)
                    {
                        if (sw.Elapsed.TotalSeconds < opening.Peek().at)
                        {
                            Thread.Sleep(20);
                            continue;
                        }
                        var (_, cx, cy) = opening.Dequeue();
                        if (button) XTestFakeButtonEvent(d, 1, button = false, 0);
                        XTestFakeMotionEvent(d, -1, cx, cy, 0);
                        XTestFakeButtonEvent(d, 1, true, 0);
                        // Xlib buffers requests, so without a flush before the sleep the press and
                        // release would reach the server together. The 50 ms between them spans
                        // about three frames at 60 a second.
                        XFlush(d);
                        Thread.Sleep(50);
                        XTestFakeButtonEvent(d, 1, false, 0);
                        XFlush(d);
                        sent += 2;
                        continue;
                    }
                    // Of twelve equal outcomes, ten toggle a key, one toggles the mouse button and
                    // one sends nothing, leaving a longer pause.
                    int what = rnd.Next(12);
                    if (what < 10)
                    {
                        var code = XKeysymToKeycode(d, (UIntPtr)Keysyms[rnd.Next(Keysyms.Length)]);
                        // XKeysymToKeycode returns 0 for a keysym that no key on this server's
                        // layout produces; such a pick is not counted.
                        if (code != 0)
                        {
                            bool down = !held.Contains(code);
                            if (down) held.Add(code); else held.Remove(code);
                            XTestFakeKeyEvent(d, code, down, 0);
                            sent++;
                        }
                    }
                    else if (what < 11)
                    {
                        // The pointer moves only before a press, so the release lands where the
                        // press did. The ranges keep clicks 20 pixels inside the 1280x720 screen.
                        if (!button) XTestFakeMotionEvent(d, -1, rnd.Next(20, 1260), rnd.Next(20, 700), 0);
                        button = !button;
                        XTestFakeButtonEvent(d, 1, button, 0);
                        sent++;
                    }
                    XFlush(d);
                    Thread.Sleep(rnd.Next(30, 200));
                }
                // Lets go of what is still down, since the loop can also end on the time limit
                // with the game still running. These releases are not counted in the result.
                foreach (var code in held) XTestFakeKeyEvent(d, code, false, 0);
                if (button) XTestFakeButtonEvent(d, 1, false, 0);
                XFlush(d);
            }
            finally { XCloseDisplay(d); }
            return sent;
        }

        public void Dispose() => xvfb.Dispose();

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
        /// <summary>
        /// The bool marshals as a four-byte integer, matching X's Bool. The delay is a C unsigned
        /// long, which matches ulong where long has 64 bits, as on 64-bit Linux.
        /// </summary>
        [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    }
}
