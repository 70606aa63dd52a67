using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Cast;

/// <summary>The alarm controller on the saw stage: the siren silenced at start, three calls in turn at random gaps.</summary>
public class AlarmTests
{
    static readonly string[] Calls = { "sfx_alarm1", "sfx_alarm2", "sfx_alarm3" };

    /// <summary>Each alarm call heard over the given seconds, with its time.</summary>
    static List<(string clip, float t)> Listen(CastRun r, double seconds)
    {
        var heard = new List<(string, float)>();
        for (int i = 0; i < seconds * 60; i++)
        {
            r.Audio.OneShots.Clear();
            r.h.Step();
            foreach (var (clip, _) in r.Audio.OneShots)
                if (Calls.Contains(clip)) heard.Add((clip, r.T));
        }
        return heard;
    }

    [Fact]
    public void The_siren_is_silenced_and_the_three_calls_play_in_turn_at_gaps_of_under_a_second_and_a_half()
    {
        var r = new CastRun("TrialSaws", 16);
        var siren = r.h.Scene.FindWithTag("Alarm").GetComponent<AudioSource>();
        Assert.False(siren.enabled);
        Assert.False(siren.isPlaying);
        var heard = Listen(r, 12);
        Assert.True(heard.Count >= 8, $"{heard.Count} calls in 12 s");
        int start = Array.IndexOf(Calls, heard[0].clip);
        for (int i = 0; i < heard.Count; i++)
        {
            Assert.Equal(Calls[(start + i) % 3], heard[i].clip);
            if (i > 0) Assert.InRange(heard[i].t - heard[i - 1].t, 0.69f, 1.52f);
        }
        // The gaps are drawn afresh, not one fixed beat.
        Assert.True(heard.Skip(1).Select((h, i) => MathF.Round(h.t - heard[i].t, 2)).Distinct().Count() > 2);
    }

    [Fact]
    public void With_sound_off_the_loop_runs_silently_and_the_next_call_follows_the_switch()
    {
        var r = new CastRun("TrialSaws", 16, s => s.SetInt("sound", 1));
        Assert.Empty(Listen(r, 4));
        r.S.SetInt("sound", 0);
        Assert.NotEmpty(Listen(r, 1.6));
    }
}
