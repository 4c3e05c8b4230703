/*
 * Checks a new game's default services. Calls made in turn through Verification and Adverts must
 * land in one shared list in call order, and each must write its own log line.
 */
using Cellar.Engine.Runtime;
using Cellar.Engine.Services;

namespace Cellar.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void The_default_services_record_advert_and_verification_calls_in_one_order_and_log_each()
    {
        var game = new Game();
        game.Verification.ShowLoadingPanel(false);
        game.Adverts.ShowNative([]);
        game.Verification.SetLogCanvas(false);
        game.Adverts.ShowInterstitial(["a", "b"]);

        // One object serves both properties, which is what lets Calls interleave them.
        Assert.Same(game.Adverts, game.Verification);
        Assert.Equal(["loading-panel false", "native", "log-canvas false", "interstitial a b"], ((RecordingServices)game.Adverts).Calls);
        Assert.Equal(["service: loading-panel false", "service: native", "service: log-canvas false", "service: interstitial a b"],
            game.Log.Lines.Select(l => l.Text));
    }
}
