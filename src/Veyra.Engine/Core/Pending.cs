namespace Veyra.Engine;

/// <summary>Something that ends in a later frame. A routine can wait for it.</summary>
public interface IPending
{
    bool IsDone { get; }
}

/// <summary>Work on another thread whose result is handed over on the main thread, at the start of a frame.</summary>
public sealed class Pending<T> : IPending
{
    internal Pending() { }

    /// <summary>Raised on the main thread, never inside the call that started the work.</summary>
    public event Action<T?>? Completed;

    public bool IsDone { get; private set; }

    /// <summary>The default value until the work is done, and when it threw.</summary>
    public T? Result { get; private set; }

    internal void Complete(T? result)
    {
        Result = result;
        IsDone = true;
        Completed?.Invoke(result);
    }
}

/// <summary>Starts <see cref="Pending{T}"/> work. An exception in the work is logged and gives the default result.</summary>
public static class Pending
{
    public static Pending<T> Run<T>(Func<T> work) => Run(() => Task.FromResult(work()), static result => result);

    /// <param name="work">Runs on the thread pool.</param>
    /// <param name="finish">Runs on the main thread and turns what the work gave into the result.</param>
    public static Pending<T> Run<TRaw, T>(Func<Task<TRaw>> work, Func<TRaw, T> finish)
    {
        var world = World.Current;
        var pending = new Pending<T>();
        world.CountBackgroundJob(+1);
        Task.Run(work).ContinueWith(task =>
        {
            world.Post(() =>
            {
                T? result = default;
                Guard.Run(() => result = finish(task.GetAwaiter().GetResult()));
                pending.Complete(result);
            });
            world.CountBackgroundJob(-1);
        }, TaskScheduler.Default);
        return pending;
    }
}
