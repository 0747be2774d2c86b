/*
 * Measures a generated 300-item level in play: frame time and allocations first, then the cost of
 * taps that find an item and of taps that miss. Run writes the level and shares one rig between
 * Frames and Taps, which each start levels on it through Play. Play takes a level to the point
 * where input is unlocked and offers the helpers that move the pointer, find points on or beside
 * items and step the engine. A Play leaves the rig alive when disposed, so the next one can follow
 * on the same engine. Scene packs folder, rig and Play together for use outside.
 */
using System.Diagnostics;
using System.Numerics;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;

namespace Murkveil.Bench;

/// <summary>
/// A running level of 300 items: the regular level manager with its timed rules and the regular level view, on the
/// same generated level and rig as <see cref="LevelBench"/>. Frames run with the level timer counting down and the
/// pointer moving over the scene; taps go down the rules' tap road (the camera's ray through the pointer, the
/// 10-hit point query, the rules' choice and what the manager and view do with a find) on a different item each
/// time, and on empty scene.
/// </summary>
public static class LevelPlayBench
{
    // Long enough that neither the countdown nor the penalties of the misses end the level.
    private const int LevelSeconds = 1_000_000;
    private const int WarmupFrames = 600;
    private const int FrameRounds = 5;
    private const int FramesPerRound = 1200;
    private const int ProfileFrames = 20_000;
    private const int TapLevels = 3;
    // The last items are left, so no round wins the level.
    private const int ItemsLeft = 5;
    private const int Misses = 2000;

    public static void Run()
    {
        var content = Directory.CreateTempSubdirectory("murkveil-bench-play-").FullName;
        try
        {
            LevelBench.Write(content);
            using var rig = new LevelBench.Rig(content);
            Frames(rig);
            Taps(rig);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    // Frames --------------------------------------------------------------------------------------------------

    private static void Frames(LevelBench.Rig rig)
    {
        // Disposed on return, so the level is gone from the shared rig before Taps starts its own.
        using var play = new Play(rig);
        var timer = play.Timer;
        for (var i = 0; i < WarmupFrames; i++) play.Frame();
        // Read after the warm-up, so the tick count printed below covers the measured rounds
        // alone.
        var startSeconds = timer.TimerSeconds;
        var frameMs = new double[FramesPerRound];
        var frameBytes = new long[FramesPerRound];
        var medians = new double[FrameRounds];
        var perFrame = new double[FrameRounds];
        long allocatingFrames = 0, frames = 0;
        var sizes = new Dictionary<long, int>();
        for (var round = 0; round < FrameRounds; round++)
        {
            // Garbage from the round before is cleared first, so that collecting it is less likely
            // to fall into this round's frames.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < FramesPerRound; i++)
            {
                // The byte counter is read outside the timestamps, so reading it adds nothing to
                // the frame's time. It counts this thread alone; allocations on other threads do
                // not show.
                var a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                play.Frame();
                frameMs[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            medians[round] = Measure.Median(frameMs);
            perFrame[round] = bytes / (double)FramesPerRound;
            // The per-frame arrays are reused, so their counts have to be folded into the totals
            // before the next round overwrites them.
            allocatingFrames += frameBytes.Count(b => b > 0);
            // Keyed by the exact number of bytes, with 0 for frames that allocated nothing, which
            // shows whether the allocations come from a few recurring sizes.
            foreach (var b in frameBytes) sizes[b] = sizes.GetValueOrDefault(b) + 1;
            frames += FramesPerRound;
            Console.WriteLine($"  round {round + 1}: median {medians[round]:F3} ms per frame (p90 {Percentile(frameMs, 0.9):F3}, max {frameMs.Max():F2}), " +
                              $"{perFrame[round]:F1} bytes allocated per frame, {frameBytes.Count(b => b > 0)} of {FramesPerRound} frames allocated (largest {frameBytes.Max()} bytes)");
        }
        var seconds = startSeconds - timer.TimerSeconds;
        Console.WriteLine($"running level, {play.ObjectCount} engine objects, timer {startSeconds} -> {timer.TimerSeconds} s ({seconds} ticks over {frames} frames): " +
                          $"median {Measure.Median(medians):F3} ms per frame (medians of {FrameRounds} rounds of {FramesPerRound} frames after {WarmupFrames}, " +
                          $"range {medians.Min():F3}-{medians.Max():F3}), {Measure.Median(perFrame):F1} bytes allocated per frame, " +
                          $"{allocatingFrames} of {frames} frames allocated");
        Console.WriteLine("  bytes a frame allocated, by how many frames: " +
                          string.Join(", ", sizes.OrderByDescending(p => p.Value).Take(8).Select(p => $"{p.Key} B x {p.Value}")));
        // A timer that stood still would mean the level was not really running, and the figures
        // would describe an idle scene.
        if (seconds <= 0) throw new InvalidOperationException("The level timer did not count down.");
    }

    /// <summary>
    /// Sorts a copy, so the caller's order stays. For 1,200 values and p = 0.9 the index is 1080;
    /// the Min keeps p = 1 on the last element. The array must not be empty.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    // Taps ----------------------------------------------------------------------------------------------------

    private static void Taps(LevelBench.Rig rig)
    {
        // Times finds over several levels, since an item can be found just once, then misses on a
        // level of their own, then the ray and query alone for comparison.
        var finds = new List<double>();
        var findBytes = new List<long>();
        var levelMedians = new List<double>();
        var spent = 0;
        for (var level = 0; level < TapLevels; level++)
        {
            using var play = new Play(rig);
            // Proves once that the input road leads to the same rules that are called directly
            // below. It uses up an item, so it comes before the list of uncollected items is made.
            if (level == 0) play.CheckRealTap();
            var items = play.Items.Where(i => !i.IsCollected).OrderBy(i => i.Transform.Position.X).ToArray();
            var times = new List<double>();
            // With 300 uncollected items the first 295 from the left are tapped, and the five at
            // the right end stay so that the level is not won in the middle of the measurement.
            foreach (var item in items.Take(items.Length - ItemsLeft))
            {
                // The rules choose among overlapping items, so an earlier tap aimed at a neighbour
                // may already have collected this one.
                if (item.IsCollected) continue;
                if (play.PointInside(item) is not { } point) continue;
                // Pans the camera and steps two frames before the counters are read, so that none
                // of this is part of the tap's cost.
                play.PointAt(point);
                var found = play.Manager.NumberOfItemsFound;
                var a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                // Called directly, past the input's tap filter; the rules take the position from
                // the pointer that PointAt has just placed.
                play.Rules.HandleClick();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - a;
                // A tap that did not raise the number of finds is counted but its time is thrown
                // away, as it would mix another kind of work into the find figures.
                if (play.Manager.NumberOfItemsFound == found)
                {
                    spent++;
                    continue;
                }
                times.Add(ms);
                findBytes.Add(bytes);
                // Steps once after the find, so that work the find leaves to the next frame is not
                // carried into the next tap.
                play.Frame();
            }
            finds.AddRange(times);
            levelMedians.Add(Measure.Median(times));
            Console.WriteLine($"  level {level + 1}: {times.Count} finds, median {Measure.Median(times) * 1000:F1} µs per tap");
        }
        Console.WriteLine($"tap on an item (ray, 10-hit query, the rules' choice, the manager's and view's handling of the find): " +
                          $"median {Measure.Median(finds) * 1000:F1} µs over {finds.Count} finds in {TapLevels} levels " +
                          $"(level medians {string.Join(", ", levelMedians.Select(m => (m * 1000).ToString("F1")))} µs; p90 {Percentile(finds.ToArray(), 0.9) * 1000:F1} µs), " +
                          $"median {Measure.Median(findBytes.Select(b => (double)b)):F0} bytes allocated per tap; {spent} taps fell on an item found before");

        // A fresh level, so the items collected above and what their finds set going do not weigh
        // on the misses.
        using var missPlay = new Play(rig);
        var empty = missPlay.EmptyPoint();
        missPlay.PointAt(empty);
        var query = missPlay.Items[0];
        var missMs = new double[Misses];
        var missed = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Counts the misses that the manager reports, so the check after the loop can tell a real
        // miss from a click that was ignored.
        missPlay.Manager.OnAnalyticMissClicked += _ => missed++;
        // No frame runs between the taps, so camera and pointer stay where PointAt left them and
        // each tap meets the same empty point.
        for (var i = 0; i < Misses; i++)
        {
            var t = Stopwatch.GetTimestamp();
            missPlay.Rules.HandleClick();
            missMs[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        // The variable held the counter's starting value until now and becomes the difference
        // here.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (missed != Misses) throw new InvalidOperationException($"{missed} of {Misses} taps on empty scene were reported as misses.");
        Console.WriteLine($"tap on empty scene (a miss with its time penalty): median {Measure.Median(missMs) * 1000:F1} µs over {Misses} " +
                          $"(p90 {Percentile(missMs, 0.9) * 1000:F1} µs), {allocated / (double)Misses:F0} bytes allocated per tap");

        // The ray and the query alone, at an item's point, for where the time of a tap goes.
        var at = missPlay.PointInside(query) ?? throw new InvalidOperationException("No point inside the first item.");
        missPlay.PointAt(at);
        // Allocated once outside the measured delegate, with room for ten hits like the buffer of
        // the tap road.
        var hits = new Collider2D[10];
        var camera = Camera.Main!;
        var world = PhysicsWorld2D.Current;
        var pointer = Murkveil.Engine.PointerInput.For(camera.Runtime);
        var count = 0;
        Measure.PerCall("  the ray through the camera and the 10-hit point query alone, at an item", 500, 5000, () =>
        {
            var ray = camera.ScreenPointToRay(pointer.MouseWindowPosition);
            count = world.OverlapPoint(new Vector2(ray.Origin.X, ray.Origin.Y), hits);
            // Clears just the entries this query filled, so the buffer keeps no colliders from an
            // earlier call. The clearing is part of the measured time.
            Array.Clear(hits, 0, count);
        });
    }

    // The level -----------------------------------------------------------------------------------------------

    /// <summary>
    /// The generated level written, a rig and a level in play on it, for the allocation sampler's "play" scene.
    /// </summary>
    internal sealed class Scene : IDisposable
    {
        /// <summary>
        /// Created by the field initializer, so the folder exists before the constructor writes the
        /// level into it.
        /// </summary>
        private readonly string _content = Directory.CreateTempSubdirectory("murkveil-bench-play-").FullName;
        private readonly LevelBench.Rig _rig;
        private readonly Play _play;

        public Scene()
        {
            LevelBench.Write(_content);
            _rig = new LevelBench.Rig(_content);
            _play = new Play(_rig);
        }

        public EngineRuntime Runtime => _rig.Engine.Runtime;

        public void Frame() => _play.Frame();

        public void Dispose()
        {
            // Taken down in the reverse order of creation: the level needs the rig's engine, and
            // the rig's resources come from the folder.
            _play.Dispose();
            _rig.Dispose();
            Directory.Delete(_content, true);
        }
    }

    /// <summary>One regular level started through its manager on the rig, placed and in play.</summary>
    private sealed class Play : IDisposable
    {
        private readonly LevelBench.Rig _rig;
        private int _frame;

        /// <summary>
        /// Returns with the level placed and its input unlocked, or throws. The rig is borrowed and
        /// must outlive this object.
        /// </summary>
        public Play(LevelBench.Rig rig)
        {
            _rig = rig;
            var model = new StartGameModel(LevelSeconds, 60, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "regular",
                LevelBench.Level, LevelBench.Set, null, false, false, "bench", 1, null, null);
            var register = Resources.Load<LevelsRegister>(GameRoot.LevelsRegisterPath)!;
            Manager = new GamePlayManagerRegular(rig.Provider, new ShopService(new NoAnalytics(), rig.Profile, rig.Ui, rig.Config), new PauseHandler(),
                new NoBack(), rig.Ui, new NoAds(), new Murkveil.Tutorial.SilentTutorialManager(), register, rig.Profile, rig.Config,
                new LevelsProgress(), model);
            var loaded = false;
            // Subscribed before Start, so a level that loaded during Start itself would not be
            // missed.
            Manager.OnLevelLoaded += () => loaded = true;
            Manager.Start();
            for (var i = 0; i < 600 && !loaded; i++) Frame();
            if (!loaded || Manager.GameView?.LevelRoot is not LevelRoot root) throw new InvalidOperationException("The level was not placed.");
            // Play starts a frame after the level is placed.
            var input = ((BaseGameView)Manager.GameView).InputController;
            // The lock, not a fixed number of frames, tells when play has begun; ten frames is the
            // limit before giving up.
            for (var i = 0; i < 10 && input.IsLocked; i++) Frame();
            if (input.IsLocked) throw new InvalidOperationException("The level did not start.");
            Root = root;
            ObjectCount = root.EngineObject.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        }

        public GamePlayManagerRegular Manager { get; }

        public IGamePlay Rules => Manager.GamePlay!;

        /// <summary>
        /// The cast holds for timed rules; with rules not derived from GamePlayTime it throws.
        /// </summary>
        public ITimerHandler Timer => ((GamePlayTime)Rules).Timer;

        public LevelRoot Root { get; }

        public CollectedItem[] Items => Root.CollectedItems;

        public int ObjectCount { get; }

        /// <summary>One frame with the pointer moving along a slow figure over the window, as a hand hovering would.</summary>
        public void Frame()
        {
            // The two sines keep the pointer between 10 and 90 percent of the window on both axes,
            // x from 75 to 675 at a width of 750. The factor 0.7 makes the axes drift apart, so
            // the path repeats only after about 3,142 frames.
            var t = ++_frame * 0.02f;
            var backend = _rig.Engine.Backend;
            backend.PointerPosition = new Vector2(backend.Width * (0.5f + 0.4f * MathF.Sin(t)), backend.Height * (0.5f + 0.4f * MathF.Sin(t * 0.7f)));
            _rig.Engine.Step();
        }

        /// <summary>Pans the camera until the world point is on screen and holds the pointer still over it.</summary>
        public void PointAt(Vector2 world)
        {
            // Moves the camera sideways only, with y set to 0, so the point's own height must
            // already be in view. The first step lets the camera's components act on the new
            // position before the point is projected, and the second lets the input take up the
            // pointer. A later call to Frame moves the pointer away again.
            var camera = Camera.Main!;
            camera.Transform.Position = new Vector3(world.X, 0f, camera.Transform.Position.Z);
            _rig.Engine.Step();
            var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
            _rig.Engine.Backend.PointerPosition = new Vector2(screen.X, screen.Y);
            _rig.Engine.Step();
        }

        /// <summary>A point inside the item's own collider.</summary>
        public Vector2? PointInside(CollectedItem item)
        {
            // Null also stands for an item with no collider or a disabled one; callers skip such
            // items.
            if (item.GetComponent<Collider2D>() is not { Enabled: true } collider) return null;
            var b = collider.Bounds;
            // The bounds can be larger than the shape, so their centre may miss it. The grid grows
            // from 1 to 9 cells a side and tests cell centres, at 1/6, 1/2 and 5/6 of the width
            // when n is 3, up to 165 points before giving up.
            for (var n = 1; n <= 9; n += 2)
                for (var i = 0; i < n; i++)
                    for (var j = 0; j < n; j++)
                    {
                        var p = new Vector2(b.X + b.Width * (i + 0.5f) / n, b.Y + b.Height * (j + 0.5f) / n);
                        if (collider.OverlapPoint(p)) return p;
                    }
            return null;
        }

        /// <summary>A point of the scene under which no item lies.</summary>
        public Vector2 EmptyPoint()
        {
            var hits = new Collider2D[10];
            var world = PhysicsWorld2D.Current;
            // Scans in steps of 0.05 from the lowest, leftmost point, staying just inside the 19.2
            // by 10.8 backdrop, and returns the first match.
            for (var y = -5.3f; y < 5.3f; y += 0.05f)
                for (var x = -9.5f; x < 9.5f; x += 0.05f)
                {
                    var p = new Vector2(x, y);
                    var n = world.OverlapPoint(p, hits);
                    // At least one collider has to lie there, and none of those hit may carry a
                    // CollectedItem. A point with no collider at all is rejected, so the tap meets
                    // the scene and not the void beside it.
                    var any = n > 0 && hits.Take(n).All(h => h.GetComponent<CollectedItem>() == null);
                    Array.Clear(hits);
                    if (any) return p;
                }
            throw new InvalidOperationException("Every point of the level lies under an item.");
        }

        /// <summary>A press and release through the engine's input reach the rules as a tap and find the item.</summary>
        public void CheckRealTap()
        {
            // First throws if no uncollected item has a reachable point, so the null-forgiving
            // Value below is sound.
            var item = Items.First(i => !i.IsCollected && PointInside(i) != null);
            PointAt(PointInside(item)!.Value);
            var backend = _rig.Engine.Backend;
            // The tap filter drops the first tap after a pan.
            for (var i = 0; i < 2 && !item.IsCollected; i++)
            {
                // Press and release each get a step of their own; set within one frame, the button
                // would be up again before the input had looked at it.
                backend.SetPointerButton(PointerButton.Left, true);
                _rig.Engine.Step();
                backend.SetPointerButton(PointerButton.Left, false);
                _rig.Engine.Step();
            }
            if (!item.IsCollected) throw new InvalidOperationException("A tap through the engine's input did not find the item under it.");
        }

        public void Dispose()
        {
            Manager.Dispose();
            // Two frames let the engine finish removing the level before another Play starts on
            // the same rig.
            _rig.Engine.Frames(2);
        }
    }

    private sealed class NoBack : IBackFromGamePlayToMainMenu
    {
        public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
        {
        }
    }

    private sealed class NoAds : IAdsManager
    {
        public event Action? AdsInitialized { add { } remove { } }

        public event Action<AdsWatchedMessage>? OnWatched { add { } remove { } }

        public bool IsDisabled => true;

        public bool IsInitialized => false;

        public void ShowReward(RewardMessage rewardMessage)
        {
        }

        public void DisableAds()
        {
        }

        public void Initialize()
        {
        }

        public void ShowBanner(bool isShow, string source)
        {
        }

        /// <summary>
        /// Answers at once with false, so a caller waiting for the callback goes on without a
        /// reward.
        /// </summary>
        public void ShowRewardVideo(Action<bool> resultCallback, string placement) => resultCallback(false);

        /// <summary>
        /// The callback runs immediately, as if the advert had been closed, so a game flow that
        /// continues from it does not stall.
        /// </summary>
        public void ShowInterstitial(Action resultCallback, string placement) => resultCallback();

        public bool CanShowInterstitial() => false;

        public bool IsVideoReady(bool rewarded) => false;

        public void SetInterstitialTime()
        {
        }
    }
}
