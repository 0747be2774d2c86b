/*
 * Covers starting and stopping routines by method name on a component. The component's step
 * methods append to a shared Journal, which lets the tests see which method ran and how far. One
 * theory pairs each name and argument with either the first journal entry or a refusal, and a
 * separate test mixes routines started by name with one started from an enumerator.
 */
using Murkveil.Testing;
using System.Collections;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Time;

internal class NamedRoutinesBase : Component
{
    public readonly List<string> Journal = new();

    // A private step method of a base class is still the component's own.
    private IEnumerator Inherited()
    {
        Journal.Add("inherited");
        yield break;
    }
}

/// <summary>
/// Reflection on a derived type does not return private methods of its base, so a lookup built on
/// it has to visit NamedRoutinesBase too for "Inherited" to be found.
/// </summary>
internal sealed class NamedRoutines : NamedRoutinesBase
{
    private IEnumerator Tick()
    {
        // Endless on purpose of the loop header: the routine ends only by being stopped, and each
        // start counts again from tick0.
        for (var i = 0; ; i++)
        {
            Journal.Add($"tick{i}");
            yield return null;
        }
    }

    public IEnumerator Greet(string who)
    {
        Journal.Add($"hello {who}");
        yield break;
    }

    public IEnumerator Count(int n)
    {
        Journal.Add($"count {n}");
        yield break;
    }

    public void NotARoutine() => Journal.Add("plain");
}

public class RoutineByNameTests
{
    /// <summary>
    /// Columns are the method name, the argument and the first journal entry; a null entry means
    /// the start must be refused.
    /// </summary>
    [Theory]
    [InlineData("Tick", null, "tick0")]
    [InlineData("Greet", "Ann", "hello Ann")]
    [InlineData("Count", 3, "count 3")]
    [InlineData("Inherited", null, "inherited")]
    [InlineData("Tick", "extra", null)]            // no Tick takes a value
    [InlineData("Greet", null, "hello ")]         // a text parameter takes a missing value
    [InlineData("Count", null, null)]              // a number does not
    [InlineData("Count", "3", null)]               // nor a text
    [InlineData("tick", null, null)]               // names are exact
    [InlineData("NotARoutine", null, null)]        // not a step method
    [InlineData("StopAllRoutines", null, null)]    // the engine's own methods are never looked at
    [InlineData("Missing", null, null)]
    public void A_routine_starts_by_its_methods_name_or_is_reported_missing(string name, object? value, string? firstStep)
    {
        using var e = new HeadlessEngine();
        // Capturing begins before the start call, since the refusal is logged during that call.
        using var log = new LogCapture();
        var host = new EngineObject("h").AddComponent<NamedRoutines>();

        var routine = host.StartRoutine(name, value);

        if (firstStep == null)
        {
            // A refusal returns null instead of throwing, runs no step, and logs an error naming
            // both the method and its host.
            Assert.Null(routine);
            Assert.Empty(host.Journal);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains($"\"{name}\"") && m.Contains("NamedRoutines on h"));
        }
        else
        {
            Assert.NotNull(routine);
            Assert.Equal(name, routine.MethodName);
            // No frame has been stepped, so this entry proves that the first step runs inside
            // StartRoutine; Tick has therefore written only tick0.
            Assert.Equal(new[] { firstStep }, host.Journal);
            Assert.Empty(log.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void Stopping_by_name_stops_every_routine_of_that_name_and_no_other()
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<NamedRoutines>();
        var byName = new[] { host.StartRoutine("Tick")!, host.StartRoutine("Tick")! };
        // Passing an enumerator gives the routine no matching name, so StopRoutine("Tick") must
        // leave it alone although it writes to the same journal.
        var byHandle = host.StartRoutine(Ticks(host.Journal));
        e.Step();
        host.StopRoutine("Tick");
        host.StopRoutine("Other"); // nothing of that name: nothing happens
        // Dropping the earlier entries means the next frame shows only routines that are still
        // alive.
        host.Journal.Clear();
        e.Step();

        Assert.All(byName, r => Assert.False(r.IsRunning));
        Assert.True(byHandle.IsRunning);
        Assert.Equal(new[] { "handle" }, host.Journal);
    }

    /// <summary>
    /// Never finishes by itself, so IsRunning can turn false only through a stop.
    /// </summary>
    private static IEnumerator Ticks(List<string> journal)
    {
        while (true)
        {
            journal.Add("handle");
            yield return null;
        }
    }
}
