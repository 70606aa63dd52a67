using Quietblade.Platform;
using Quietblade.Scripts;
using KeyThrown = Quietblade.Scripts.SetPieces.Key;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// The Lion's Den: guards on the floor, a watcher on the beam, two on the gallery; then the hall, where the
/// robot walks at him and, once it stands, the lion throws keys from his throne until he is reached.
/// </summary>
public static class Plans17
{
    // Along the gallery and down onto him from above: no robot, no keys.
    public static void WithoutMedal(Bot b)
    {
        Upstairs(b);
        b.WalkTo(7.7f);
        b.Tap(Key.S);
        b.Until(() => b.Ac.tutunma, 2, "drop through into a hang over the lion");
        b.Wait(0.6);
        b.Tap(Key.S);
        var boss = b.h.Scene.Find("BadMan").GetComponent<Badman>();
        b.Until(() => boss.Olum, 2, "onto the lion");
        if (b.Stage.AnahtarSayisi != 0) throw new BotException("keys were knocked down");
    }

    public static void WithMedal(Bot b)
    {
        Upstairs(b);
        Hall(b);
    }

    // The floor's guards, the watcher on the beam and the two on the gallery.
    static void Upstairs(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f, 20, "first pair looks away");
        Tactics.FromBehind(b, 1, 2);
        Tactics.MeetCharge(b, 3, 2.3f);
        // Up onto the beam behind the watcher while he looks away.
        b.WalkTo(-4.5f);
        b.Until(() => Tactics.FacesAway(b, 4) && Tactics.TurnIn(b, 4) > 2.5f, 20, "the watcher looks away");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 4);
        // Up again onto the gallery, behind the two who look out over the hall.
        b.Until(() => Tactics.FacesAway(b, 5) && Tactics.TurnIn(b, 5) > 3f, 20, "the gallery looks away");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 5, 6);
    }

    // Down into the hall: the robot, then nine keys knocked down, then up to the lion.
    static void Hall(Bot b)
    {
        // Down through the gallery into the hall: the robot wakes and walks at him, and stops short.
        b.WalkTo(1.6f);
        b.DropThroughAndLetGo();
        var robot = b.h.Scene.Find("Robot").GetComponent<Robot>();
        b.Until(() => robot.Durdu, 10, "the robot stops");
        // Past it to the end of its walk: the lion is let loose and throws.
        b.WalkTo(4.8f);
        var boss = b.h.Scene.Find("BadMan").GetComponent<Badman>();
        b.Until(() => boss.OneAtis, 2, "the lion throws");
        while (b.Stage.AnahtarSayisi < 9) KnockNext(b);
        // Up to him, standing to knock down whatever comes.
        for (int i = 0; i < 600 && !boss.Olum; i++)
        {
            if (Flying(b).Any(k => k.transform.position.X - b.AssassinX < 2.6f))
            {
                b.Up(Key.D);
                KnockNext(b);
            }
            else
            {
                b.Down(Key.D);
                b.Step();
            }
            b.Check();
        }
        b.Up(Key.D);
        if (!boss.Olum) throw new BotException($"never reached the lion (stood at {b.AssassinX:0.00}, {b.AssassinY:0.00})");
    }

    static List<KeyThrown> Flying(Bot b)
    {
        var keys = new List<KeyThrown>();
        b.h.Scene.FindWithTag("stage").GetComponentsInChildren(false, keys);
        return keys.Where(k => !k.stoped && k.transform.position.X > b.AssassinX).ToList();
    }

    static List<KeyThrown> AllKeys(Bot b)
    {
        var keys = new List<KeyThrown>();
        b.h.Scene.FindWithTag("stage").GetComponentsInChildren(false, keys);
        return keys;
    }

    static void KnockNext(Bot b)
    {
        KeyThrown next = null;
        b.Until(() => (next = Flying(b).FirstOrDefault(k => k.transform.position.X - b.AssassinX < 1.1f)) != null, 3, "a key comes");
        int before = b.Stage.AnahtarSayisi;
        b.Strike();
        b.Until(() => next.stoped, 0.3, "the key knocked down");
        b.Check();
        if (b.Stage.AnahtarSayisi != before + 1) throw new BotException("a key dropped without the knife");
    }
}
