using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>The start that every sigil's painting shares (<see cref="PaintSigil"/>, <see cref="PaintSigil2"/>, <see cref="Sigils3n4"/>).</summary>
static class SigilPainting
{
    /// <summary>A tenth of a second, then the spraying gesture and the sigil drawn; it ends 2.5 s after it began.</summary>
    public static IEnumerable<Wait> Spray(GameObject player, GameObject sigil)
    {
        yield return Wait.ForSeconds(0.1f);
        // 0.1 s
        player.Play("UseSpraypaint");
        sigil.Play("Sigil1");
        yield return Wait.ForSeconds(2.4f);
    }
}
