using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// Standing and turning: at a patrol end, and looking round after a give-up.
public sealed partial class EnemyControl
{
    void GiveUp()
    {
        Log.Debug("orta");
        rs.assasindeydi = false;
        deyme = true;
        velocity.X = 0f;
        Anim("durma", true);
        Show(sakinagiz, true);
        Show(kizginagiz, false);
        Anim("kosma", false);
        if (ayaklar != null) ayaklar.speed = 1f;
        StartCoroutine(KovalamaDurma());
    }

    /// <summary>After a give-up: stand and look the other way every 2 s until seen again.</summary>
    public IEnumerator<Wait> KovalamaDurma()
    {
        // A soldier turns round every couple of seconds for the whole stage: one reusable step each,
        // not a new iterator each time (one that was cut short by a hide is simply replaced).
        if (lookRound == null || lookRound.Busy) lookRound = new TurnSteps(this, search: true);
        return lookRound.Restart();
    }

    /// <summary>Two seconds at a patrol end, then back the other way.</summary>
    public IEnumerator<Wait> Durma()
    {
        if (pause == null || pause.Busy) pause = new TurnSteps(this, search: false);
        return pause.Restart();
    }

    TurnSteps lookRound, pause;

    void SearchTurn()
    {
        if (Yon)
        {
            Yon = false;
            Face(false);
        }
        else
        {
            Yon = true;
            Face(true);
        }
    }

    /// <summary>Wait 2 s, then turn: once at a patrol end, or again and again while searching.</summary>
    sealed class TurnSteps : IEnumerator<Wait>
    {
        readonly EnemyControl e;
        readonly bool search;
        int step;
        public bool Busy;

        public TurnSteps(EnemyControl e, bool search)
        {
            this.e = e;
            this.search = search;
        }

        public TurnSteps Restart()
        {
            step = 0;
            Busy = true;
            return this;
        }

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait.Seconds(2f);
                return true;
            }
            if (search)
            {
                if (!e.olum)
                {
                    e.SearchTurn();
                    // Still searching: the next look-round, two seconds on.
                    if (e.deyme)
                    {
                        Current = Wait.Seconds(2f);
                        return true;
                    }
                }
            }
            else
            {
                e.deyme = false;
                e.Yon = !e.Yon;
            }
            Busy = false;
            return false;
        }

        public void Reset() => step = 0;
        public void Dispose() { }
    }
}
