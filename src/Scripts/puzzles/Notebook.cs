using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// A notebook of eight pages on the basement desk: each press of the action button shows the page after
/// the current one, wrapping from the eighth to the first. The page flags follow 0.2 s after the press,
/// so the ring turns at most one page per 0.2 s.
/// </summary>
public class Notebook : Behaviour
{
    const int Pages = 8;

    public GameObject prevNext;
    public GameObject pg1;
    public GameObject pg2;
    public GameObject pg3;
    public GameObject pg4;
    public GameObject pg5;
    public GameObject pg6;
    public GameObject pg7;
    public GameObject pg8;
    public Button actionBtn;
    public bool Page1 = true;
    public bool Page2;
    public bool Page3;
    public bool Page4;
    public bool Page5;
    public bool Page6;
    public bool Page7;
    public bool Page8;

    // What GoTo1 to GoTo8 write, in order, 0.2 s after the press: each page made current, the one
    // before it and the one after it cleared; GoTo8 leaves Page1 alone.
    static readonly (int Page, bool Value)[][] GoToWrites =
    [
        [(1, true), (2, false), (8, false)],
        [(1, false), (2, true), (3, false)],
        [(2, false), (3, true), (4, false)],
        [(3, false), (4, true), (5, false)],
        [(4, false), (5, true), (6, false)],
        [(5, false), (6, true), (7, false)],
        [(6, false), (7, true), (8, false)],
        [(7, false), (8, true)],
    ];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer()) return;
        prevNext.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        prevNext.SetActive(false);
        actionBtn.Disarm(Action);
    }

    // Every flag true at the press turns the page; the button stays armed for the next press.
    void Action()
    {
        for (int k = 1; k <= Pages; k++)
        {
            if (!PageFlag(k)) continue;
            int next = k % Pages + 1;
            for (int i = 1; i <= Pages; i++) PageObject(i).SetActive(i == next);
            StartSequence(GoTo(next));
        }
    }

    IEnumerator<Wait> GoTo(int page)
    {
        yield return Wait.ForSeconds(0.2f);
        foreach (var (flag, value) in GoToWrites[page - 1]) PageFlag(flag) = value;
    }

    ref bool PageFlag(int page)
    {
        switch (page)
        {
            case 1: return ref Page1;
            case 2: return ref Page2;
            case 3: return ref Page3;
            case 4: return ref Page4;
            case 5: return ref Page5;
            case 6: return ref Page6;
            case 7: return ref Page7;
            default: return ref Page8;
        }
    }

    GameObject PageObject(int page) => page switch
    {
        1 => pg1,
        2 => pg2,
        3 => pg3,
        4 => pg4,
        5 => pg5,
        6 => pg6,
        7 => pg7,
        _ => pg8,
    };
}
