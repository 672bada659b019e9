namespace Xeb.Engine;

/// <summary>
/// The one serialiser of content JSON: object templates, scenes and other assets. A template is an object tree; a scene
/// is <c>{"objects": [trees]}</c>; an asset is an object with a <c>"$type"</c> and its authored members. A malformed file
/// throws <see cref="ContentFormatException"/> naming the file, the JSON path and the reason. Main thread only.
/// </summary>
/// <remarks>
/// An object: <c>name</c>, <c>$id</c>, <c>active</c>, <c>layer</c> (number or name), <c>transform</c> (<c>position</c>,
/// <c>rotation</c> as Euler degrees, <c>scale</c>, and a <c>$type</c> for a layout transform), <c>components</c> (each a
/// <c>$type</c>, an optional <c>$id</c> and <c>enabled</c>, and its authored members by name) and <c>children</c>.
/// A reference inside the file is <c>{"$ref": id}</c>; an asset is its address, or <c>{"$asset": address}</c>.
/// </remarks>
public static class ContentSerializer
{
    /// <summary>
    /// Reads an object template: a live tree that never steps or draws, kept outside every scene until it is copied with
    /// <see cref="EngineObject.Instantiate{T}"/>. With <paramref name="strict"/>, a missing asset is an error, not a log line.
    /// </summary>
    public static SceneObject ReadTemplate(string json, string file, IAssetResolver resolver, bool strict = false) =>
        new ContentReader(file, resolver, strict).ReadTemplate(json);

    /// <summary>
    /// Reads a scene's objects into <paramref name="scene"/> as its roots, after those already there. Components are
    /// created (<c>OnCreated</c>, then <c>OnEnabled</c>) once every object and field is in place.
    /// </summary>
    public static void ReadSceneInto(string json, string file, IAssetResolver resolver, Scene scene, bool strict = false)
    {
        foreach (var root in ReadSceneRoots(json, file, resolver, strict))
            SceneManager.MoveObjectToScene(root, scene);
    }

    /// <summary>Builds a scene's roots where nothing steps, so that a failure leaves the loaded scenes untouched.</summary>
    internal static List<SceneObject> ReadSceneRoots(string json, string file, IAssetResolver resolver, bool strict = false) =>
        new ContentReader(file, resolver, strict).ReadScene(json);

    /// <summary>Reads an asset of <paramref name="expected"/> (or of its <c>"$type"</c>, which must be one).</summary>
    public static EngineObject ReadAsset(string json, string file, IAssetResolver resolver, Type expected, bool strict = false) =>
        new ContentReader(file, resolver, strict).ReadAsset(json, expected);

    public static T ReadAsset<T>(string json, string file, IAssetResolver resolver, bool strict = false)
        where T : EngineObject => (T)ReadAsset(json, file, resolver, typeof(T), strict);

    /// <summary>Writes an object tree as a template. Assets it refers to must have an address.</summary>
    public static string WriteTemplate(SceneObject root) => new ContentWriter().WriteTree(root.Transform);

    /// <summary>Writes an asset's type, name and authored members.</summary>
    public static string WriteAsset(EngineObject asset) => new ContentWriter().WriteAsset(asset);
}
