using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.UI;
using Murkveil.UI.Loading;

namespace Murkveil.GameFSM;

internal static class StateTasks
{
    /// <summary>Lets a started task run on and logs its failure, since no one awaits it.</summary>
    public static async Task Observe(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, what);
        }
    }
}

/// <summary>The loading screen as the states after the loading state find it and open it.</summary>
internal static class LoadingScreen
{
    public const float OpenDelaySeconds = 0.66f;
    public const float OpenSeconds = 1.33f;

    /// <summary>The view of the loading window while it is open, or null.</summary>
    public static UILoadingView? Find(IUiManager uiManager) =>
        uiManager.GetOpened(typeof(UILoadingController))?.View is UILoadingView { IsDestroyed: false } view ? view : null;

    /// <summary>
    /// On the view's timeline: a beat, <paramref name="opening"/> (the screen the shutters open onto, shown while
    /// they are still shut), the shutters leave the screen, then <paramref name="then"/>.
    /// </summary>
    public static void QueueOpen(UILoadingView view, Action then, Action? opening = null)
    {
        var timeline = view.Timeline;
        timeline.AddDelay(OpenDelaySeconds);
        if (opening != null) timeline.Add(opening);
        timeline.Add(() => view.StartAnimation(ShutterState.Opened, OpenSeconds, Ease.OutBack));
        timeline.AddDelay(OpenSeconds);
        timeline.Add(then);
    }
}
