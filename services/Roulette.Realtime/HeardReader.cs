using System.IO.Pipelines;

namespace Roulette.Realtime;

/// <summary>A connection's input that notes in its <see cref="LastHeard"/> every read that brought bytes.</summary>
internal sealed class HeardReader(PipeReader inner, LastHeard heard) : PipeReader
{
    public override ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
    {
        var read = inner.ReadAsync(cancellationToken);
        if (!read.IsCompletedSuccessfully)
            return AwaitAsync(read);
        var result = read.Result;
        Note(result);
        return new ValueTask<ReadResult>(result);
    }

    public override bool TryRead(out ReadResult result)
    {
        if (!inner.TryRead(out result))
            return false;
        Note(result);
        return true;
    }

    public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

    public override void CancelPendingRead() => inner.CancelPendingRead();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);

    public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);

    private async ValueTask<ReadResult> AwaitAsync(ValueTask<ReadResult> read)
    {
        var result = await read.ConfigureAwait(false);
        Note(result);
        return result;
    }

    // The hub examines what it cannot parse yet, so a read comes back with bytes only when new ones arrived.
    private void Note(ReadResult result)
    {
        if (!result.Buffer.IsEmpty)
            heard.Touch();
    }
}
