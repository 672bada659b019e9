namespace Xeb.Asset;

/// <summary>What a start-up check step reports to its state routine.</summary>
public enum AsyncOperationStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
