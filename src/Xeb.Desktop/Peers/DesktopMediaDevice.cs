using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xeb.Engine;
using static SDL.SDL3;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The gallery and camera of a desktop: picks go through the system's open-file dialog (pictures or videos, one or several),
/// or, for pictures, answer with the settings' fixed file; the camera chooses a file the same way. Saved pictures and videos
/// are copied into "Gallery/&lt;album&gt;" under the data folder, by temporary file and rename. Permissions are always granted.
/// </summary>
public sealed unsafe class DesktopMediaDevice(string galleryFolder, string fixedPicture = "") : IMediaDevice
{
    private static readonly byte[] PictureName = "Pictures\0"u8.ToArray();
    private static readonly byte[] PicturePattern = "png;jpg;jpeg\0"u8.ToArray();
    private static readonly byte[] VideoName = "Videos\0"u8.ToArray();
    private static readonly byte[] VideoPattern = "mp4;mov;mkv;webm;avi;mjpeg\0"u8.ToArray();
    private static readonly GCHandle[] Pins =
    [
        GCHandle.Alloc(PictureName, GCHandleType.Pinned), GCHandle.Alloc(PicturePattern, GCHandleType.Pinned),
        GCHandle.Alloc(VideoName, GCHandleType.Pinned), GCHandle.Alloc(VideoPattern, GCHandleType.Pinned),
    ];

    public MediaPermission Permission(MediaKind kind, bool camera) => MediaPermission.Granted;

    public bool CanOpenSettings => false;

    public void OpenSettings()
    {
    }

    public void Pick(MediaKind kind, bool multiple, Action<string[]> answer)
    {
        if (kind == MediaKind.Image && fixedPicture.Length > 0)
        {
            ThreadPool.QueueUserWorkItem(static state => state.answer([state.fixedPicture]), (answer, fixedPicture), false);
            return;
        }

        var pins = kind == MediaKind.Image ? (Pins[0], Pins[1]) : (Pins[2], Pins[3]);
        var filter = new SDL.SDL_DialogFileFilter
        {
            name = (byte*)pins.Item1.AddrOfPinnedObject(),
            pattern = (byte*)pins.Item2.AddrOfPinnedObject(),
        };
        // Freed by the callback, which SDL calls exactly once.
        var handle = GCHandle.Alloc(answer);
        SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(handle), null, &filter, 1, (byte*)null, multiple);
    }

    public void Capture(MediaKind kind, Action<string> answer) =>
        Pick(kind, false, paths => answer(paths.Length > 0 ? paths[0] : ""));

    public void Save(MediaKind kind, ReadOnlyMemory<byte> data, string album, string fileName, Action<bool, string> answer)
    {
        var bytes = data.ToArray();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var path = Path.Combine(galleryFolder, Clean(album), Clean(fileName));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path + ".tmp", bytes);
                File.Move(path + ".tmp", path, overwrite: true);
                answer(true, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot save {path}: {e.Message}");
                answer(false, path);
            }
        });
    }

    /// <summary>A name for one path step: no folders, nothing that climbs out.</summary>
    private static string Clean(string name)
    {
        var step = Path.GetFileName(name.Replace('\\', '/'));
        return step is "" or "." or ".." ? "_" : step;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Answered(IntPtr state, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(state);
        var answer = (Action<string[]>)handle.Target!;
        handle.Free();
        if (files == null)
        {
            Log.Error("file dialog failed: " + SDL_GetError());
            return;
        }

        var paths = new List<string>();
        for (var i = 0; files[i] != null; i++)
            paths.Add(Marshal.PtrToStringUTF8((IntPtr)files[i])!);
        if (paths.Count == 0)
            Log.Info("file dialog cancelled");
        answer([.. paths]);
    }
}
