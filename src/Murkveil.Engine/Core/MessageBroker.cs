using System.Reactive.Subjects;

namespace Murkveil.Engine;

/// <summary>
/// A type-keyed publish-subscribe bus. Publishing delivers synchronously to the current subscribers of the
/// message's type, in subscription order; a message with no subscriber is dropped.
/// </summary>
public sealed class MessageBroker
{
    private readonly Dictionary<Type, object> _subjects = new();

    /// <summary>The current runtime's broker.</summary>
    public static MessageBroker Default => EngineRuntime.Current.Broker;

    public void Publish<T>(T message)
    {
        if (_subjects.TryGetValue(typeof(T), out var s)) ((Subject<T>)s).OnNext(message);
    }

    public IObservable<T> Receive<T>()
    {
        if (!_subjects.TryGetValue(typeof(T), out var s)) _subjects[typeof(T)] = s = new Subject<T>();
        return (Subject<T>)s;
    }
}
