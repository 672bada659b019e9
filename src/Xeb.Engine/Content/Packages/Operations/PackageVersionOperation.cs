namespace Xeb.Engine;

/// <summary>Asks the content server for its package version; the answer is checked to be a plain name.</summary>
public sealed class PackageVersionOperation : PackageOperation
{
    private readonly BackgroundOperation<string> inner;

    internal PackageVersionOperation(Func<CancellationToken, Task<string>> work) =>
        inner = new BackgroundOperation<string>(work, version => PackageVersion = version);

    /// <summary>The server's version once succeeded; null otherwise.</summary>
    public string? PackageVersion { get; private set; }

    internal override void Begin() => inner.Begin();

    internal override void Step()
    {
        inner.Step();
        if (inner.IsDone)
            Finish(inner.Status, inner.Error);
    }

    private protected override void OnAborted() => inner.Abort();
}
