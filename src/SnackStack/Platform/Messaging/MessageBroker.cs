/*
 * Routes messages through one Rx subject per type, created by that type's first Receive.
 */
using System.Reactive.Subjects;

namespace SnackStack.Platform;

/// <summary>Synchronous publish/subscribe by message type: subscribers run inside Publish, in order.</summary>
public sealed class MessageBroker
{
    public static MessageBroker Default { get; internal set; } = new();

    /// <summary>
    /// Key T holds a Subject of T; both casts rely on it.
    /// </summary>
    private readonly Dictionary<Type, object> _subjects = new();

    public void Publish<T>(T message)
    {
        // T is the compile-time type; without an earlier Receive for it, the message is dropped.
        if (_subjects.TryGetValue(typeof(T), out var s)) ((Subject<T>)s).OnNext(message);
    }

    public IObservable<T> Receive<T>()
    {
        if (!_subjects.TryGetValue(typeof(T), out var s))
        {
            s = new Subject<T>();
            _subjects[typeof(T)] = s;
        }
        return (Subject<T>)s;
    }
}
