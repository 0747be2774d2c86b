/*
 * Checks how ConsentService combines the game's own consent window with the form layer of the
 * consent SDK. A request asks the window first; in full mode it then checks the network and, when
 * online, updates the SDK and shows a form if one is required. Rig fixes the mode and the clock
 * and records the value of each completion. Waiting for a form takes engine frames, so tests of
 * that path step the engine before they look at the results.
 */
using Murkveil.Consent;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Integrations;

public class ConsentServiceTests
{
    private static readonly DateTime Before = new(2024, 1, 15, 23, 59, 0);
    /// <summary>
    /// First moment at which full mode takes the form layer into account; one minute earlier the
    /// window's consent is enough.
    /// </summary>
    private static readonly DateTime From = new(2024, 1, 16, 0, 0, 0);

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessEngine Engine = TestData.Engine();
        public readonly FakeGdpr Gdpr = new();
        public readonly FakeCmpSdk Cmp = new();
        public readonly FakeNetwork Network;
        public readonly ConsentService Service;
        public readonly List<bool> Completions = new();

        /// <summary>
        /// The clock returns the same moment on every call, and the network is online unless a test
        /// passes its own. The mode is set before a test can make a request.
        /// </summary>
        public Rig(ConsentServiceMode mode, DateTime now, FakeNetwork? network = null)
        {
            Network = network ?? FakeNetwork.Online;
            Service = new ConsentService(Gdpr, Network, Cmp, () => now);
            Service.SetMode(mode);
            // Stores one entry per completion, so the list's length shows how often requests ended
            // and its values show with what consent.
            Service.OnConsentRequestComplete += Completions.Add;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// In this mode the window alone decides. The second request finds the consent already given,
    /// so it completes without asking again and the count of questions stays at 1.
    /// </summary>
    [Fact]
    public void The_games_own_mode_asks_through_its_window_once_and_answers_at_once_when_accepted_before()
    {
        using var rig = new Rig(ConsentServiceMode.GDPROnly, From);
        Assert.False(rig.Service.HasUserConsent);
        var request = rig.Service.RequestConsent();
        Assert.True(request.IsCompleted); // the request returns; the answer follows the window
        Assert.Equal(1, rig.Gdpr.Asked);
        Assert.Empty(rig.Completions);

        rig.Gdpr.Accept();
        Assert.Equal(new[] { true }, rig.Completions);
        // The reason is the same whether consent came from the window just now or from an earlier
        // request.
        Assert.Equal(ConsentResultReason.UserAcceptPreviously, rig.Service.ConsentResultReason);

        rig.Service.RequestConsent();
        Assert.Equal(new[] { true, true }, rig.Completions);
        Assert.Equal(1, rig.Gdpr.Asked);
        Assert.Empty(rig.Network.CheckTimes); // no network access on this road
        Assert.Empty(rig.Cmp.Calls);
        // The form status is never asked for, so the settings' consent button (which needs Granted) stays hidden.
        Assert.Equal(CMPStatus.Required, rig.Service.CmpStatus);
    }

    /// <summary>
    /// The window's consent is given for each row, so the expected value shows only the effect of
    /// the form layer. It blocks consent when all of these hold: full mode, the date reached, a
    /// form still required and the last check not offline. Changing any one of them, as the other
    /// rows do, gives true.
    /// </summary>
    [Theory]
    [InlineData(ConsentServiceMode.Full, "2024-01-15T23:59:00", ConsentInformationStatus.Required, InternetConnectionStatus.Connected, true)]
    [InlineData(ConsentServiceMode.Full, "2024-01-16T00:00:00", ConsentInformationStatus.Required, InternetConnectionStatus.Connected, false)]
    [InlineData(ConsentServiceMode.Full, "2024-01-16T00:00:00", ConsentInformationStatus.Obtained, InternetConnectionStatus.Connected, true)]
    [InlineData(ConsentServiceMode.Full, "2024-01-16T00:00:00", ConsentInformationStatus.NotRequired, InternetConnectionStatus.Unknown, true)]
    [InlineData(ConsentServiceMode.Full, "2024-01-16T00:00:00", ConsentInformationStatus.Required, InternetConnectionStatus.NotConnected, true)]
    [InlineData(ConsentServiceMode.GDPROnly, "2024-06-01T00:00:00", ConsentInformationStatus.Required, InternetConnectionStatus.Connected, true)]
    public void Consent_needs_the_form_layer_only_in_full_mode_from_its_date_and_only_while_online(
        ConsentServiceMode mode, string now, ConsentInformationStatus status, InternetConnectionStatus lastCheck, bool expected)
    {
        using var rig = new Rig(mode, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        rig.Gdpr.HasUserConsent = true;
        rig.Cmp.ConsentStatus = status;
        // Sets the result of the last check; reading the consent flag uses this stored status.
        rig.Network.ConnectionStatus = lastCheck;
        Assert.Equal(expected, rig.Service.HasUserConsent);
        // Without the window's consent the answer is false in each row, whatever the form layer
        // says.
        rig.Gdpr.HasUserConsent = false;
        Assert.False(rig.Service.HasUserConsent);
    }

    /// <summary>
    /// Holds the form open to show that the request stays pending over several frames and then
    /// completes once after the form is dismissed.
    /// </summary>
    [Fact]
    public void Full_mode_runs_the_form_after_the_window_and_ends_each_request_once()
    {
        using var rig = new Rig(ConsentServiceMode.Full, From);
        rig.Cmp.ConsentStatus = ConsentInformationStatus.Required;
        rig.Cmp.FormsWait = true;
        rig.Service.RequestConsent();
        rig.Gdpr.Accept();
        rig.Engine.Frames(3);
        Assert.Empty(rig.Completions); // waiting, frame by frame, for the form
        rig.Cmp.Dismiss();
        rig.Engine.Step();
        Assert.Equal(new[] { true }, rig.Completions);
        Assert.Equal(ConsentResultReason.UserAcceptWithCMP, rig.Service.ConsentResultReason);
        // The status update has to come before the form, since it tells whether a form is needed.
        Assert.Equal(new[] { "update", "form" }, rig.Cmp.Calls);

        // Form no longer required: no form, answered at once.
        rig.Cmp.ConsentStatus = ConsentInformationStatus.NotRequired;
        rig.Service.RequestConsent();
        // No frame is run after the second request, so this completion must come from within the
        // call itself.
        Assert.Equal(new[] { true, true }, rig.Completions);
        Assert.Equal(ConsentResultReason.UserAcceptWithoutCMPRequired, rig.Service.ConsentResultReason);
    }

    /// <summary>
    /// The fake network answers offline to the first check and online to the second, so one service
    /// goes through both endings.
    /// </summary>
    [Fact]
    public void Form_errors_and_a_missing_network_end_the_request_with_the_consent_of_the_moment()
    {
        using var rig = new Rig(ConsentServiceMode.Full, From, new FakeNetwork(InternetConnectionStatus.NotConnected, InternetConnectionStatus.Connected));
        rig.Gdpr.HasUserConsent = true;
        rig.Cmp.ConsentStatus = ConsentInformationStatus.Required;

        // Runs engine frames until the request's task is finished.
        rig.Engine.RunUntil(rig.Service.RequestConsent());
        Assert.Equal(ConsentResultReason.NoInternetConnection, rig.Service.ConsentResultReason);
        Assert.Equal(new[] { true }, rig.Completions); // offline: the form layer is skipped
        Assert.Empty(rig.Cmp.Calls);

        rig.Cmp.UpdateError = new ConsentFormError(3, "form unavailable");
        rig.Engine.RunUntil(rig.Service.RequestConsent());
        Assert.Equal(ConsentResultReason.RequestError, rig.Service.ConsentResultReason);
        Assert.Equal(new CMPRequestError(3, "form unavailable"), rig.Service.RequestError);
        // The second value is false because the service is now online and a form is still
        // required, so the window's consent no longer suffices.
        Assert.Equal(new[] { true, false }, rig.Completions);
    }

    /// <summary>
    /// Unlike a normal request, reopening with no form required is an error for the caller and
    /// raises no completion. With consent obtained, it opens the privacy options and completes as
    /// usual.
    /// </summary>
    [Fact]
    public void Reopening_the_privacy_options_fails_when_no_form_is_required_and_otherwise_completes()
    {
        using var rig = new Rig(ConsentServiceMode.Full, From);
        rig.Gdpr.HasUserConsent = true;
        rig.Cmp.ConsentStatus = ConsentInformationStatus.NotRequired;
        var error = Assert.Throws<InvalidOperationException>(() => rig.Engine.RunUntil(rig.Service.ReRequestCMP()));
        Assert.Equal("[ConsentService] CMP window not required.", error.Message);
        Assert.Empty(rig.Completions);

        rig.Cmp.ConsentStatus = ConsentInformationStatus.Obtained;
        rig.Engine.RunUntil(rig.Service.ReRequestCMP());
        Assert.Equal(new[] { true }, rig.Completions);
        Assert.Equal("privacy", rig.Cmp.Calls.Last());
    }

    /// <summary>
    /// Built without Rig, because Rig always supplies the fake consent SDK and this test needs the
    /// desktop one.
    /// </summary>
    [Fact]
    public void The_desktop_has_no_consent_form_so_an_update_finds_none_required()
    {
        using var e = TestData.Engine();
        var gdpr = new FakeGdpr { HasUserConsent = true };
        var service = new ConsentService(gdpr, FakeNetwork.Online, new DesktopConsentSdk(), () => From);
        var completions = new List<bool>();
        service.OnConsentRequestComplete += completions.Add;
        e.RunUntil(service.RequestConsent());
        Assert.Equal(new[] { true }, completions);
        Assert.Equal(CMPStatus.NotRequired, service.CmpStatus);
    }

    /// <summary>
    /// The window has not been accepted and no form is shown, yet consent is true and the request
    /// completes without a frame being run.
    /// </summary>
    [Fact]
    public void Dummy_mode_always_consents()
    {
        using var rig = new Rig(ConsentServiceMode.Dummy, Before);
        Assert.True(rig.Service.HasUserConsent);
        rig.Service.RequestConsent();
        Assert.Equal(new[] { true }, rig.Completions);
        Assert.Equal(ConsentResultReason.DebugMode, rig.Service.ConsentResultReason);
    }
}
