using System.IO.Pipelines;

namespace Roulette.Realtime;

/// <summary>A connection's transport whose input notes when the client was last heard.</summary>
internal sealed class HeardTransport(IDuplexPipe inner, LastHeard heard) : IDuplexPipe
{
    public PipeReader Input { get; } = new HeardReader(inner.Input, heard);

    public PipeWriter Output => inner.Output;
}
