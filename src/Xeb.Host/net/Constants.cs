namespace Xeb.Network;

/// <summary>Field widths of a frame, in bytes, and the size of one socket read.</summary>
public static class Constants
{
    public const ushort FRAME_MAGIC = 0x70A3;
    public const int MAGIC_COUNT = 2;
    public const int HEAD_COUNT = 1;
    public const int SUMMARY_COUNT = 1;
    public const int CMD_COUNT = 2;
    public const int DATA_COUNT = 4;

    /// <summary>The fixed part of a frame: everything but the command and the payload.</summary>
    public const int FIXED_COUNT = MAGIC_COUNT + HEAD_COUNT + SUMMARY_COUNT + CMD_COUNT + DATA_COUNT;

    public const int MAX_RECEIVE_SIZE = 4096;
}
