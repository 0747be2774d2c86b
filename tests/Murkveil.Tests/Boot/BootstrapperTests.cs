/*
 * Boots the game through Bootstrapper on a test engine, advances it one step and checks the
 * resulting process settings, log service, language and first game state.
 */
using System.Globalization;
using Murkveil.GameFSM;
using Murkveil.Localization;
using Murkveil.Services;

namespace Murkveil.Tests.Boot;

public class BootstrapperTests
{
    [Fact]
    public void The_bootstrap_fixes_the_process_settings_builds_the_crash_record_first_and_starts_the_root()
    {
        using var e = BootFixture.Engine(environment: new Dictionary<string, string> { ["LANG"] = "ja_JP.UTF-8" });
        // A French culture is set first, so finding the invariant culture afterwards proves that
        // the bootstrap replaced it.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        var bootstrapper = Bootstrapper.Place(e.Runtime);
        e.Step();
        // The log service is disposed by hand in the finally block, so a failed assertion does not
        // leave it open for later tests.
        try
        {
            Assert.IsType<LogService>(bootstrapper.LogService);
            Assert.True(bootstrapper.EngineObject.KeepAlive);
            Assert.Equal(60, e.Backend.TargetFrameRate);
            Assert.Equal(-1, e.Runtime.Application.SleepTimeout);
            Assert.Equal(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
            // The language was chosen before the first window was built.
            Assert.Equal("Japanese", LocaleService.For(e.Runtime).CurrentLanguage);
            // Run follows the initialisation: without consent the first state is the policy state.
            Assert.IsType<PolicyFSMObject>(bootstrapper.GameRoot!.Fsm.CurrentState);
        }
        finally
        {
            ((IDisposable)bootstrapper.LogService!).Dispose();
        }
    }
}
