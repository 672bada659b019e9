namespace Xeb.Engine;

/// <summary>Where a package operation, load or downloader stands.</summary>
public enum OperationStatus
{
    None = 0,
    Processing = 1,
    Succeeded = 2,
    Failed = 3,
}
