/*
 * Checks the content that the stage code reaches by position, name or tag, so that a reordered or
 * renamed asset fails here. One test reads the templates and the controller's lists from the menu
 * without starting a stage; the other puts a real notice into a running stage and looks up its
 * parts.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>What the stage rules need from the content.</summary>
public class StageContentTests
{
    [Fact]
    public void Every_stage_template_lists_the_eight_notices_in_their_places()
    {
        var gk = GameFixture.AtMenu().Gk();
        // Distinct visits a template once even when it fills several places in the list.
        foreach (var template in gk.Stages.Distinct())
        {
            var st = template.GetComponent<Stage>();
            Assert.True(st != null, $"{template.name} has no Stage");
            Assert.Equal(8, st.Notifications.Count);
            Assert.All(st.Notifications, n => Assert.Equal("GameNotifications", n.tag));
            Assert.Equal(("MedalNotf", "NextLevelNotf", "FinMedalNotf"), (st.Notifications[3].name, st.Notifications[5].name, st.Notifications[7].name));
            // A stage's name is its progress key and the name of its circle; a stand-in filling several places has no one name.
            int at = gk.Stages.IndexOf(template);
            // A first and last index that differ mean the template is used more than once, so no
            // single number or name can be expected of it.
            if (gk.Stages.LastIndexOf(template) != at) continue;
            Assert.Equal((at, gk.sg.circlesname[at].name), (st.StageNo, st.StageName));
        }
        foreach (var cup in new[] { gk.A, gk.B, gk.C, gk.D, gk.E, gk.F, gk.G })
            Assert.Equal("CupNotifications", cup.tag);
        Assert.Equal(8, gk.KniveseEffect.Count(e => e != null));
        Assert.Equal(8, gk.knifecolor.Count);
        Assert.Equal(8, gk.knifecolor.Distinct().Count());
    }

    [Fact]
    public void The_cleared_notice_has_the_parts_a_failed_attempt_recolours()
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        // Index 5 is NextLevelNotf, as the test above pins down. The parts are searched by name in
        // the scene, so the notice has to be instantiated first; a missing object and a missing
        // Image both fail with the part's name.
        st.Instantiate(st.Notifications[5], st.GameNotificationsPage.transform);
        r.h.Step();
        foreach (var name in new[] { "ArkaplanNXNotf", "YuvarlakNext", "BasarisizStage", "TikNot", "TikNone" })
            Assert.True(r.h.Scene.Find(name)?.GetComponent<Image>() != null, $"{name} with an image");
    }
}
