using Murkveil.Engine.Headless;
using Murkveil.GamePlay;

namespace Murkveil.Tests.GamePlay;

public class TimerHandlerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A script of steps on a new timer: "set N" and "add N" tune the time, "pause", "resume", "force" (a forced
    /// resume) and "forcepause" pause it, "run N" lets N seconds of game time pass, "dispose" ends it. The events
    /// are logged as C (changed) and E (expired) in the order raised.
    /// </summary>
    [Theory]
    [InlineData("set 60; run 3", 60, 1, "C")]                               // made paused: the first pause holds it
    [InlineData("set 3; resume; run 2", 1, 0, "CCC")]
    [InlineData("set 1; resume; run 1; run 3", 0, 0, "CEC")]                // expires once, then the ticks are silent
    [InlineData("set 5; add -15", 0, 1, "CEC")]                             // a penalty past zero expires at once
    [InlineData("set 1; add -1; add -5; set 0", 0, 1, "CEC")]               // already at 0: nothing more, no second expiry
    [InlineData("set 30; set 30", 30, 1, "C")]                              // the same time is silent
    [InlineData("resume; set 2; run 2; add 20; run 2", 18, 0, "CCECCCC")]   // added time after expiry runs again
    [InlineData("resume; pause; pause; resume; set 5; run 3", 5, 1, "C")]
    [InlineData("pause; pause; pause; force; set 5; run 2", 3, 0, "CCC")]
    [InlineData("resume; resume; set 5; run 2", 5, -1, "C")]                // one resume too many stops it
    [InlineData("resume; resume; pause; set 5; run 2", 3, 0, "CCC")]        // until a pause brings the count back
    [InlineData("resume; forcepause; set 5; run 2", 5, 1, "C")]             // a forced pause counts like a pause
    [InlineData("set 5; resume; dispose; run 3", 5, 0, "C")]
    public void Counts_down_while_no_pause_is_in_force(string script, int seconds, int pauses, string events)
    {
        var timer = new TimerHandler();
        var log = "";
        timer.OnChanged += () => log += "C";
        timer.OnExpired += () => log += "E";
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            var n = parts.Length > 1 ? int.Parse(parts[1]) : 0;
            switch (parts[0])
            {
                case "set": timer.TuneTime(n, false); break;
                case "add": timer.TuneTime(n, true); break;
                case "pause": timer.Pause(true, false); break;
                case "forcepause": timer.Pause(true, true); break;
                case "resume": timer.Pause(false, false); break;
                case "force": timer.Pause(false, true); break;
                case "run": _engine.Advance(n + 0.01); break;
                case "dispose": timer.Dispose(); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal((seconds, pauses, events), (timer.TimerSeconds, timer.PauseCounter, log));
    }
}
