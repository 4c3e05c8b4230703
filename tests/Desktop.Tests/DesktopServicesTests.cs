/*
 * Checks how the desktop stands in for adverts and verification calls: each call tested leaves a
 * log line, and adverts may also put up a card. A single card is held at a time, and it goes when
 * its time runs out or it is dismissed. Time moves only through Advance, so the tests need no
 * waiting.
 */
using Cellar.Desktop.Services;
using Cellar.Engine.Diagnostics;

namespace Cellar.Desktop.Tests;

public class DesktopServicesTests
{
    /// <summary>
    /// The clock stays at 0, since only the texts of the lines are compared.
    /// </summary>
    readonly DebugLog log = new(() => 0);

    [Fact]
    public void Every_call_is_logged_and_one_card_at_a_time_shows_the_newest_and_goes_by_itself()
    {
        var services = new DesktopServices(log, showAdverts: true);
        services.ShowInterstitial([]);
        services.ShowNative([]);
        services.ShowRewardedVideo([]);
        Assert.Equal(["advert: interstitial", "advert: native", "advert: rewarded video"], log.Lines.Select(l => l.Text));
        // Three calls without an Advance between them leave just the last card, while the log
        // keeps all three in order.
        Assert.Equal("rewarded video", services.Card!.Value.Kind);

        services.Advance(DesktopServices.CardSeconds - 0.1f);
        Assert.NotNull(services.Card);
        // The two steps add up to 0.1 s past the card's time, so the limit is tried from both
        // sides.
        services.Advance(0.2f);
        Assert.Null(services.Card);
    }

    [Fact]
    public void With_adverts_off_calls_are_logged_without_cards()
    {
        var services = new DesktopServices(log, showAdverts: false);
        services.ShowInterstitial([]);
        Assert.Null(services.Card);
        // The log line itself says that no card was shown.
        Assert.Equal("advert: interstitial (cards off)", log.Lines.Single().Text);
    }

    [Fact]
    public void Loading_panel_and_log_canvas_are_up_until_switched_off()
    {
        var services = new DesktopServices(log, showAdverts: true);
        // Both are on from construction, before any call.
        Assert.True(services.LoadingPanelShown);
        Assert.True(services.LogCanvasOn);
        services.ShowLoadingPanel(false);
        services.SetLogCanvas(false);
        Assert.False(services.LoadingPanelShown);
        Assert.False(services.LogCanvasOn);
        Assert.Equal(["verification: loading panel hidden", "verification: log canvas off"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_dismissed_card_goes()
    {
        var services = new DesktopServices(log, showAdverts: true);
        services.ShowNative([]);
        services.Dismiss();
        Assert.Null(services.Card);
    }
}
