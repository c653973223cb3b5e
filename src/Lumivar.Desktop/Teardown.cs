namespace Lumivar.Desktop;

/// <summary>
/// Undoes set-up steps in the reverse order they were taken, whichever step the set-up reached; every undo runs
/// even when an earlier one throws.
/// </summary>
internal sealed class Teardown : IDisposable
{
    private readonly Stack<Action> steps = new();

    public void Add(Action undo) => steps.Push(undo);

    public T Add<T>(T part) where T : IDisposable
    {
        steps.Push(part.Dispose);
        return part;
    }

    public void Dispose()
    {
        List<Exception>? failures = null;
        while (steps.TryPop(out var undo))
        {
            try
            {
                undo();
            }
            catch (Exception e) // the window and the sound device must still be let go
            {
                (failures ??= []).Add(e);
            }
        }
        if (failures is not null) throw new AggregateException("closing the window failed", failures);
    }
}
