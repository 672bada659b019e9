using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Xeb.Engine;

namespace Xeb.Tools.Serving;

/// <summary>
/// Serves packed folders as the content server: "/content/{resource folder}/Bundles/{file}" is the file of that folder.
/// Only plain file names are served, so no request reaches outside the folder.
/// </summary>
public sealed class ContentService(IReadOnlyDictionary<string, string> folders) : IServeService
{
    public void Map(WebApplication app) => app.MapGet("/content/{folder}/Bundles/{file}", (string folder, string file) =>
    {
        if (!folders.TryGetValue(folder, out var root) || !PackageNames.IsSafe(file))
            return Results.NotFound();
        var path = Path.Combine(root, file);
        return File.Exists(path) ? Results.File(path, "application/octet-stream", enableRangeProcessing: true) : Results.NotFound();
    });
}
