using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;

/// <summary>
/// The scripts' avatar pictures: picks one from the gallery or the camera through the SDK, shrinks it within the size and
/// file-size limits, optionally lets the player cut a part out, and hands the result to the listener as
/// "SelectedTextureImage". Also turns pictures into JPG files, Base64 text or byte tables, and fetches avatars by URL into
/// a local file that later requests read instead. The scripts choose the paths it writes, so it writes, replaces and
/// deletes files only inside the data folder (<see cref="Application.PersistentDataPath"/>): a path that leads out of it
/// throws <see cref="ArgumentException"/> and touches nothing. Main thread only.
/// </summary>
[Replaceable]
public sealed class CustomTextureManager
{
    /// <summary>The event that carries a finished picture.</summary>
    public const string SelectedTextureImage = "SelectedTextureImage";

    /// <summary>The largest avatar download, in bytes; a larger answer fails like a network error.</summary>
    public const long MaxDownloadBytes = 16L * 1024 * 1024;

    private const int LowestQuality = 10;
    private const int QualityStep = 20;

    public Action<string, object?>? onEvent;

    public ImageCropperSettings cropperSetting;

    public int maxWidth = 1024;
    public int maxHeight = 1024;
    public int maxFileSize = 1048576;
    public int quality = 85;
    public int CropperWidth;
    public int CropperHeight;

    public CustomTextureManager()
    {
        cropperSetting = new ImageCropperSettings
        {
            OvalSelection = false,
            ImageBackground = new Color(0, 0, 0, 0),
            AutoZoomEnabled = true,
            SelectionMinAspectRatio = 1,
            SelectionMaxAspectRatio = 1,
        };
    }

    /// <summary>Seconds a URL download may take; 0 means no limit.</summary>
    public int timedOut { get; set; }

    public void SetTextureSizeAndQuality(int maxWidth, int maxHeight, int maxFileSize, int quality)
    {
        this.maxWidth = maxWidth;
        this.maxHeight = maxHeight;
        this.maxFileSize = maxFileSize;
        this.quality = quality;
    }

    public void SetCropperSize(int width, int height)
    {
        CropperWidth = width;
        CropperHeight = height;
    }

    public void RegisterEvent(Action<string, object?>? callback) => onEvent = callback;

    public void SelectFromAlbum() => AndroidBright.Instance.GetPicFromAlbum(OnPicked);

    public void SelectFromCamera() => AndroidBright.Instance.GetPicFromCamera(OnPicked);

    /// <summary>A picked picture: processed, cut when a cropper size is set, then handed to the listener.</summary>
    internal void OnPicked(Texture2D? picture)
    {
        if (picture == null)
            return;
        var processed = ProcessTextureSize(picture, maxWidth, maxHeight, maxFileSize, quality);
        if (processed == null)
            return;
        if (CropperWidth == 0 && CropperHeight == 0)
        {
            onEvent?.Invoke(SelectedTextureImage, processed);
            return;
        }

        ImageCropper.Show(processed, (confirmed, given, cropped) =>
        {
            if (confirmed)
                onEvent?.Invoke(SelectedTextureImage, cropped);
            else if (cropped != null)
                EngineObject.Destroy(cropped);
            EngineObject.Destroy(given);
        }, cropperSetting, CropperWidth, CropperHeight);
    }

    /// <summary>The cached picture at <paramref name="path"/>, or the one at <paramref name="url"/>, saved there for next time.</summary>
    public void GetTextureSprite(string path, string url, Action<bool, string?, Texture2D?>? callback)
    {
        path = DataFolderFiles.Confine(path);
        CheckPath(path);
        var routine = IsFileExists(path) ? LoadTextureFromLocal(path, callback) : LoadTextureFromUrl(url, path, callback);
        GameGlobal.Instance.StartRoutine(routine);
    }

    /// <summary>Reads the picture file at <paramref name="path"/> in a later frame.</summary>
    public IEnumerator LoadTextureFromLocal(string path, Action<bool, string?, Texture2D?>? callback)
    {
        var read = System.Threading.Tasks.Task.Run(() => File.ReadAllBytes(path));
        while (!read.IsCompleted)
            yield return null;
        var texture = new Texture2D(1, 1) { Name = Path.GetFileName(path) };
        if (read.IsCompletedSuccessfully && texture.LoadImage(read.Result))
        {
            callback?.Invoke(true, path, texture);
            yield break;
        }

        var error = read.Exception?.InnerException?.Message ?? "the file is no PNG or JPEG picture";
        EngineObject.Destroy(texture);
        Log.Warning(string.Format("从本地加载头像资源失败: {0}, {1}", error, path));
        callback?.Invoke(false, null, null);
    }

    /// <summary>Downloads the picture at <paramref name="url"/> (http or https, bounded in size) and saves it as JPG at <paramref name="savePath"/>.</summary>
    public IEnumerator LoadTextureFromUrl(string url, string savePath, Action<bool, string?, Texture2D?>? callback) =>
        Download(url, DataFolderFiles.Confine(savePath), callback);

    private IEnumerator Download(string url, string savePath, Action<bool, string?, Texture2D?>? callback)
    {
        CheckPath(savePath);
        WebRequest? request = null;
        string? error = null;
        try
        {
            request = WebRequest.Get(url);
            request.MaxBytes = MaxDownloadBytes;
            if (timedOut > 0)
                request.Timeout = TimeSpan.FromSeconds(timedOut);
            request.Send();
        }
        catch (ArgumentException e)
        {
            error = e.Message;
        }

        if (request != null)
            yield return request;

        var texture = new Texture2D(1, 1) { Name = Path.GetFileName(savePath) };
        if (error == null && request is { Succeeded: true, Bytes: { } bytes })
        {
            if (texture.LoadImage(bytes))
            {
                try
                {
                    WriteAtomically(savePath, texture.EncodeToJpg());
                    callback?.Invoke(true, savePath, texture);
                    yield break;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error = e.Message;
                }
            }
            else
            {
                error = "the answer is no PNG or JPEG picture";
            }
        }

        error ??= request?.Error ?? "no answer";
        EngineObject.Destroy(texture);
        Log.Warning(string.Format("下载头像资源失败: {0}, {1}", error, url));
        TryDelete(savePath);
        callback?.Invoke(false, null, null);
    }

    /// <summary>
    /// Scales the texture to the given size, writes it as JPG at <paramref name="path"/> (replacing the file there only once
    /// the new one is written), destroys the given texture and returns the scaled one.
    /// </summary>
    public Texture2D CompressFile(string path, Texture2D texture, int textureWidth, int textureHeight)
    {
        path = DataFolderFiles.Confine(path);
        CheckPath(path);
        var scaled = AvatarTextureUtils.ScaleTexture(texture, textureWidth, textureHeight);
        WriteAtomically(path, scaled.EncodeToJpg());
        EngineObject.Destroy(texture);
        return scaled;
    }

    /// <summary>Writes the texture as JPG at <paramref name="path"/>, replacing a file that is there once the new one is written.</summary>
    public void SaveInFile(string path, Texture2D texture)
    {
        path = DataFolderFiles.Confine(path);
        CheckPath(path);
        WriteAtomically(path, texture.EncodeToJpg());
    }

    /// <summary>The file's bytes as a new script table whose keys 1 to n hold the byte values in order.</summary>
    public LuaTable GetFileData(string filePath)
    {
        var bytes = File.ReadAllBytes(filePath);
        var vm = LuaEntrance.Instance.GetLuaEnv() ?? throw new InvalidOperationException("the Lua VM is not made yet");
        var table = vm.NewTable();
        for (var i = 0; i < bytes.Length; i++)
            table.Set(i + 1, (long)bytes[i]);
        return table;
    }

    /// <summary>The texture as JPG (default quality), in Base64.</summary>
    public string GetTextureData(Texture2D texture) => Convert.ToBase64String(texture.EncodeToJpg());

    /// <summary>Creates the folder that holds <paramref name="path"/> when it does not exist.</summary>
    public void CheckPath(string path)
    {
        var folder = Path.GetDirectoryName(DataFolderFiles.Confine(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
    }

    public bool IsFileExists(string path) => File.Exists(path);

    /// <summary>
    /// A new texture of ceil(w) x ceil(h) pixels cut from <paramref name="texture"/> at the offset, mixing bilinearly; source
    /// positions are clamped to the picture, so the last column and row repeat where the cut reaches past an edge.
    /// </summary>
    public Texture2D ScaleTextureCutOut(Texture2D texture, int offsetX, int offsetY, float w, float h)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(w));
        var height = Math.Max(1, (int)MathF.Ceiling(h));
        var result = new Texture2D(width, height) { Name = texture.Name };
        var colors = new Color[width * height];
        var lastX = texture.Width - 1;
        var lastY = texture.Height - 1;
        for (var i = 0; i < height; i++)
        {
            for (var j = 0; j < width; j++)
            {
                // Clamped at both edges: a negative offset reads the first column or row.
                var x = Math.Clamp((float)offsetX + j, 0, lastX);
                var y = Math.Clamp((float)offsetY + i, 0, lastY);
                var x0 = Math.Min(lastX, (int)x);
                var y0 = Math.Min(lastY, (int)y);
                var x1 = Math.Min(lastX, x0 + 1);
                var y1 = Math.Min(lastY, y0 + 1);
                var fx = x - x0;
                var fy = y - y0;
                Vector4 mixed = ((1 - fx) * (1 - fy) * (Vector4)texture.GetPixel(x0, y0))
                    + (fx * (1 - fy) * (Vector4)texture.GetPixel(x1, y0))
                    + ((1 - fx) * fy * (Vector4)texture.GetPixel(x0, y1))
                    + (fx * fy * (Vector4)texture.GetPixel(x1, y1));
                colors[(i * width) + j] = Vector4.Clamp(mixed, Vector4.Zero, Vector4.One);
            }
        }

        result.AnisoLevel = 2;
        result.SetPixels(colors);
        result.Apply();
        return result;
    }

    /// <summary>Shows the rectangle (0, 0, width, height) of the texture on the renderer, pivot at its centre.</summary>
    public void SetSpriteWithTexture(SpriteRenderer renderer, Texture2D texture, int textureWidth, int textureHeight) =>
        AvatarTextureUtils.SetSpriteWithTexture(renderer, texture, new Rect(0, 0, textureWidth, textureHeight), new Vector2(0.5f, 0.5f));

    /// <summary>Fits the picture within the size limits and its JPG within the file size; null (and an error) when that fails.</summary>
    public Texture2D? ProcessTextureSize(Texture2D? texture, int maxWidth, int maxHeight, int maxFileSize, int quality)
    {
        if (texture == null)
            return null;
        try
        {
            var resized = ResizeTexture(texture, maxWidth, maxHeight);
            var result = CompressToFileSize(resized, maxFileSize, quality);
            // A copy shrunk once more replaces the first copy, which nothing else holds.
            if (result != resized && resized != texture)
                EngineObject.Destroy(resized);
            return result;
        }
        catch (Exception e)
        {
            Log.Error("处理图片失败 " + e);
            return null;
        }
    }

    /// <summary>The texture itself when it fits; else a new, smaller, opaque copy drawn with bilinear filtering.</summary>
    public Texture2D ResizeTexture(Texture2D texture, int maxWidth, int maxHeight)
    {
        var scale = CalculateScale(texture.Width, texture.Height, maxWidth, maxHeight);
        if (scale >= 1)
            return texture;
        var width = Math.Max(1, (int)MathF.Round(scale * texture.Width, MidpointRounding.ToEven));
        var height = Math.Max(1, (int)MathF.Round(scale * texture.Height, MidpointRounding.ToEven));
        return Redraw(texture, width, height);
    }

    /// <summary>
    /// Lowers the JPG quality in steps (85, 65, 45, 25, 10) until the file fits; when even the lowest does not, shrinks once
    /// by the square root of the ratio and returns that without another check. The quality reached is not kept.
    /// </summary>
    public Texture2D CompressToFileSize(Texture2D texture, int maxFileSize, int initialQuality)
    {
        var level = initialQuality;
        var size = texture.EncodeToJpg(level).Length;
        if (size <= maxFileSize)
            return texture;
        while (level > LowestQuality && size > maxFileSize)
        {
            level = Math.Max(LowestQuality, level - QualityStep);
            size = texture.EncodeToJpg(level).Length;
        }

        if (size <= maxFileSize)
            return texture;
        var factor = MathF.Sqrt((float)maxFileSize / size);
        var width = (int)MathF.Round(factor * texture.Width, MidpointRounding.ToEven);
        var height = (int)MathF.Round(factor * texture.Height, MidpointRounding.ToEven);
        return ResizeTexture(texture, width, height);
    }

    /// <summary>min(maxWidth / width, maxHeight / height) when either side is too large, else 1.</summary>
    internal float CalculateScale(int width, int height, int maxWidth, int maxHeight) =>
        width > maxWidth || height > maxHeight ? MathF.Min((float)maxWidth / width, (float)maxHeight / height) : 1f;

    /// <summary>Draws the texture into a temporary target of the new size and reads it back, opaque; on the CPU without a device.</summary>
    private static Texture2D Redraw(Texture2D texture, int width, int height)
    {
        Texture2D result;
        if (Graphics.Device == null)
        {
            result = AvatarTextureUtils.ScaleTexture(texture, width, height);
        }
        else
        {
            var target = RenderTexture.GetTemporary(width, height);
            var filter = texture.FilterMode;
            texture.FilterMode = FilterMode.Bilinear;
            Graphics.Blit(texture, target);
            texture.FilterMode = filter;
            var active = RenderTexture.Active;
            RenderTexture.Active = target;
            result = new Texture2D(width, height, TextureFormat.RGBA32, false) { Name = texture.Name };
            result.ReadPixels(new PixelRect(0, 0, width, height), 0, 0);
            RenderTexture.Active = active;
            RenderTexture.ReleaseTemporary(target);
        }

        var pixels = result.GetRawTextureData();
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        result.Apply();
        return result;
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot delete {path}: {e.Message}");
        }
    }
}
