namespace Xeb.Desktop.Peers;

/// <summary>Where a picked picture comes from. The answer is a file path, given once on any thread; a cancelled pick gives none.</summary>
public interface IPictureSource
{
    void Choose(Action<string> answer);
}
