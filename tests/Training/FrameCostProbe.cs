using System.Diagnostics;
using Quietblade.Platform;
using Xunit.Abstractions;

namespace Quietblade.Tests.Training;

/// <summary>Prints what a training-stage frame costs with the assassin walking back and forth. Measures, checks nothing.</summary>
public class FrameCostProbe(ITestOutputHelper output)
{
    [Fact(Skip = "a measurement: run by hand with -c Release")]
    public void Print_frame_cost_while_walking_back_and_forth()
    {
        var r = new TrainingRun();
                r.PlaceAt(0.5f);
        bool right = true;
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Turn at either end, short of the pit and the mine.
                if (r.Pos.X > 2.3f) right = false;
                else if (r.Pos.X < 0.8f) right = true;
                r.h.Scene.Input.SetKey(Key.D, right);
                r.h.Scene.Input.SetKey(Key.A, !right);
                r.h.Step();
            }
        }
        Walk(600);
        const int n = 3000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Walk(n);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"x {r.Pos.X:F2}: {sw.Elapsed.TotalMilliseconds * 1000 / n:F1} us per frame, {(double)bytes / n:F0} bytes per frame over {n} frames; died {r.ac.Death}");
    }
}
