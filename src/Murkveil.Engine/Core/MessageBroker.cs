using System.Reactive.Subjects;

namespace Murkveil.Engine;

/// <summary>
/// A type-keyed publish-subscribe bus. Publishing delivers synchronously to the current subscribers of the
/// message's type, in subscription order; a message with no subscriber is dropped.
/// </summary>
public sealed class MessageBroker
{
    private readonly Dictionary<Type, object> _subjects = new();
    private readonly Dictionary<Type, object> _shared = new();

    /// <summary>The current runtime's broker.</summary>
    public static MessageBroker Default => EngineRuntime.Current.Broker;

    public void Publish<T>(T message)
    {
        if (_subjects.TryGetValue(typeof(T), out var s)) ((Subject<T>)s).OnNext(message);
    }

    /// <summary>One instance of a message type for this broker, made on first use and reused for every publication.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_shared.TryGetValue(typeof(T), out var m)) _shared[typeof(T)] = m = new T();
        return (T)m;
    }

    public IObservable<T> Receive<T>()
    {
        if (!_subjects.TryGetValue(typeof(T), out var s)) _subjects[typeof(T)] = s = new Subject<T>();
        return (Subject<T>)s;
    }
}
