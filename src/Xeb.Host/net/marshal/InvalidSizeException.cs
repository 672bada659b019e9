namespace Pemrix.Marshal;

/// <summary>A size prefix whose first byte is 0xF0 or more, which no size encoding uses.</summary>
internal class InvalidSizeException : Exception
{
    public InvalidSizeException()
    {
    }

    public InvalidSizeException(string message)
        : base(message)
    {
    }

    public InvalidSizeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
