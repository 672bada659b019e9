using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Xeb.Engine;

namespace Xeb.Tools.Serving;

/// <summary>
/// Serves packed folders as the content server: "/content/{resource folder}/Bundles/{file}" is the file of that folder.
/// Only plain file names are served, so no request reaches outside the folder. With a rate (kilobytes a second, 0 for
/// none) each answer is paced to it, or only those of the files whose names begin with <paramref name="pacedPrefix"/>.
/// </summary>
public sealed class ContentService(IReadOnlyDictionary<string, string> folders, int rateKilobytes = 0, string pacedPrefix = "") : IServeService
{
    private const string Binary = "application/octet-stream";

    public void Map(WebApplication app) => app.MapGet("/content/{folder}/Bundles/{file}", (string folder, string file) =>
    {
        if (!folders.TryGetValue(folder, out var root) || !PackageNames.IsSafe(file))
            return Results.NotFound();
        var path = Path.Combine(root, file);
        if (!File.Exists(path))
            return Results.NotFound();
        if (rateKilobytes <= 0 || !file.StartsWith(pacedPrefix, StringComparison.Ordinal))
            return Results.File(path, Binary, enableRangeProcessing: true);
        return Results.File(new PacedStream(File.OpenRead(path), rateKilobytes * 1024), Binary, enableRangeProcessing: true);
    });
}
