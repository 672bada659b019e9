namespace Pemrix.Marshal;

/// <summary>A value that cannot be written, or a read past the bytes that were written.</summary>
internal class MarshalException : Exception
{
    public MarshalException()
    {
    }

    public MarshalException(string message)
        : base(message)
    {
    }

    public MarshalException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
