/*
 * Checks the plain preloader from showing to removal: it stays fully opaque until it is told to
 * hide, then fades, closes and leaves the scene.
 */
using Murkveil.Engine.UI;
using Murkveil.UI.Preloader;

namespace Murkveil.Tests.Boot;

public class PreloaderWindowTests
{
    [Fact]
    public void The_plain_preloader_covers_the_screen_until_hiding_starts_then_fades_out_and_closes()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e, run: false);
        var preloader = root.Services.PreloaderService;
        var shown = 0;
        preloader.OnPreloaderShowed += () => shown++;

        preloader.ShowPreloader(string.Empty, string.Empty, null);
        BootFixture.RunUntil(e, () => shown == 1, 5);
        var view = BootFixture.Find<UIPreloaderView>(e)!;
        Assert.Equal(Murkveil.UI.GUILayer.Modal, view.GUILayer);
        // Three idle seconds show that the window does not close or fade by itself.
        e.Advance(3);
        Assert.True(root.UIManager.IsOpened(n => n == nameof(UIPreloaderController)));
        Assert.Equal(1f, view.CanvasGroup.Alpha);

        preloader.HidePreloader(0);
        // Halfway through the fade the alpha must lie strictly between the ends, which rules out
        // an instant switch.
        e.Advance(UIPreloaderView.FadeSeconds / 2);
        Assert.InRange(view.CanvasGroup.Alpha, 0.01f, 0.99f);
        BootFixture.RunUntil(e, () => !root.UIManager.IsOpened(n => n == nameof(UIPreloaderController)), 3);
        e.Step();
        Assert.Null(BootFixture.Find<UIPreloaderView>(e));
    }
}
