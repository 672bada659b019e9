using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xeb.Engine;
using static SDL.SDL3;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The system's open-file dialog, for PNG and JPEG files. It answers on either thread once the window's loop has pumped
/// its events; a cancelled dialog, or one the system cannot show (no dialog service), gives no answer, only a log line.
/// </summary>
public sealed unsafe class FileDialogPictureSource : IPictureSource
{
    private static readonly byte[] FilterName = "Pictures\0"u8.ToArray();
    private static readonly byte[] FilterPattern = "png;jpg;jpeg\0"u8.ToArray();
    private static readonly GCHandle NamePin = GCHandle.Alloc(FilterName, GCHandleType.Pinned);
    private static readonly GCHandle PatternPin = GCHandle.Alloc(FilterPattern, GCHandleType.Pinned);

    public void Choose(Action<string> answer)
    {
        var filter = new SDL.SDL_DialogFileFilter
        {
            name = (byte*)NamePin.AddrOfPinnedObject(),
            pattern = (byte*)PatternPin.AddrOfPinnedObject(),
        };
        // Freed by the callback, which SDL calls exactly once.
        var handle = GCHandle.Alloc(answer);
        SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(handle), null, &filter, 1, (byte*)null, false);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Answered(IntPtr state, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(state);
        var answer = (Action<string>)handle.Target!;
        handle.Free();
        if (files == null)
            Log.Error("picture dialog failed: " + SDL_GetError());
        else if (files[0] == null)
            Log.Info("picture dialog cancelled");
        else
            answer(Marshal.PtrToStringUTF8((IntPtr)files[0])!);
    }
}
