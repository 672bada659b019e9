/*
 * Turns asset files into engine objects: shaders, pictures, sprites, atlases, materials and meshes
 * are read here, while glb models and video clips go to readers of their own. Register has to run
 * first; it ties a reader to each asset type and its file extensions, and a reader then gets an
 * AssetData with the file's address, name, contents and a resolver. The JSON readers go through
 * Parse and then through small helpers that check a value's kind and carry its place, such as
 * $.sprites[2].rect, for the error message. Sprites, atlases and materials fetch their textures
 * and shaders through the resolver, so reading one file can load others.
 */
using System.Numerics;
using System.Text.Json;

namespace Xeb.Engine;

/// <summary>
/// Teaches the content readers the rendering assets: <c>.shader</c> (GLSL, see <see cref="Shader"/>), <c>.png</c> and
/// <c>.jpg</c> pictures (textures, or sprites of the whole picture when a sprite is asked for), <c>.material</c> and
/// <c>.mesh</c> JSON, and <c>.glb</c> models (a <see cref="Model"/> by default, see <see cref="GltfModelReader"/>; one <see cref="Mesh"/> when a mesh is asked for, see <see cref="ModelReader"/>). A malformed file fails with the file, the place in it and the reason.
/// <code>
/// material: { "shader": "Xeb/Lit", "queue": 2000, "keywords": ["_FOG_ON"], "floats": { "_ZWrite": 1 },
///             "colors": { "_Color": "#FF8000" or [1, 0.5, 0, 1] }, "vectors": { "_Wind": [1, 0, 0, 0] },
///             "textures": { "_MainTex": "Textures/Grass.png" } }
/// sprite:   { "texture": "UI/Box.png", "border": [left, bottom, right, top], "pixelsPerUnit": 100 }   (a picture
///             asked for as a sprite is a sprite of the whole picture without borders)
/// atlas:    { "tag": "Effects", "texture": "UI/Effects/Flip.png", "pixelsPerUnit": 100,
///             "sprites": [ { "name": "flip_1", "rect": [x, y, width, height], "pivot": [0.5, 0.5], "border": [l, b, r, t] } ] }
///             (rectangles in pixels from the bottom left; pivot, border and a sprite's own "pixelsPerUnit" are optional)
/// mesh:     { "primitive": "Cube" | "Quad" }  or  { "vertices": [[x, y, z], ...], "normals": [...], "uv": [[u, v], ...],
///             "colors": [[r, g, b, a], ...], "uv2": [[u, v], ...], "tangents": [[x, y, z, w], ...],
///             "boneWeights": [[bone0, bone1, bone2, bone3, weight0, weight1, weight2, weight3], ...],
///             "bindPoses": [[16 numbers, row by row], ...], "triangles": [0, 1, 2, ...] }   (front faces wind clockwise;
///             a vertex shader may read uv2 and tangents as data of its own, such as bone indices and weights)
/// </code>
/// </summary>
public static class RenderingAssets
{
    /// <summary>
    /// JsonDocument.Parse refuses comments and trailing commas by default; with these options files
    /// written by hand may have both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static bool registered;

    /// <summary>Registers the readers once; safe to call again.</summary>
    public static void Register()
    {
        if (registered)
            return;
        // Set before the registrations below, so a call that arrives while they run returns at
        // once instead of registering twice.
        registered = true;
        AssetReaders.Register(typeof(Shader), ReadShader, ".shader");
        AssetReaders.Register(typeof(Texture2D), ReadTexture, ".png", ".jpg", ".jpeg");
        // A member typed as any texture (a raw image's) takes a picture too.
        AssetReaders.Register(typeof(Texture), ReadTexture);
        // Only .sprite is tied to Sprite, because the picture extensions already belong to
        // Texture2D. A picture still arrives at ReadSprite when a sprite is asked for, which is
        // why that method looks at the extension itself.
        AssetReaders.Register(typeof(Sprite), ReadSprite, ".sprite");
        AssetReaders.Register(typeof(Material), ReadMaterial, ".material");
        AssetReaders.Register(typeof(UI.SpriteAtlas), ReadAtlas, ".atlas");
        // One reader serves two formats, so the address decides: binary .glb contents would fail
        // in ReadMesh, which expects JSON. Case is ignored, so "Rock.GLB" goes to ModelReader too.
        AssetReaders.Register(typeof(Mesh), static data => data.Address.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) ? ModelReader.Read(data) : ReadMesh(data), ".mesh", ".glb");
        AssetReaders.Register(typeof(Model), GltfModelReader.Read, ".glb");
        AssetReaders.Register(typeof(VideoClip), VideoClip.Read, ".avi");
    }

    private static Shader ReadShader(AssetData data)
    {
        try
        {
            return Shader.FromSource(data.Text, data.Address);
        }
        catch (ShaderException e)
        {
            throw new ContentFormatException(data.Address, $"line {e.Line}", e.Reason, e);
        }
    }

    /// <summary>
    /// Serves the Texture2D and the Texture registration, and ReadSprite when the file is a plain
    /// picture.
    /// </summary>
    private static EngineObject ReadTexture(AssetData data)
    {
        // The one-pixel texture is only a start that LoadImage fills from the file. LoadImage
        // reports contents it can't decode by returning false, so the result has to be tested for
        // a bad file to fail here.
        var texture = new Texture2D(1, 1) { Name = data.Name };
        if (!texture.LoadImage(data.Bytes))
            throw new ContentFormatException(data.Address, "(file)", "not a PNG or JPEG picture");
        return texture;
    }

    /// <summary>A picture is a sprite of all of it; a <c>.sprite</c> file names its picture and gives the borders of slicing.</summary>
    private static Sprite? ReadSprite(AssetData data)
    {
        // Anything but a .sprite file is taken as picture bytes and never reaches the JSON parser.
        // The picture is decoded from this asset's own bytes, not loaded through the resolver.
        if (!data.Address.EndsWith(".sprite", StringComparison.OrdinalIgnoreCase))
            return ReadTexture(data) is Texture2D whole ? Sprite.Create(whole) : null;

        // The elements below read from the document's memory, which is given back when the method
        // ends; only copied values such as strings, floats and vectors may go into the sprite.
        using var document = Parse(data);
        var root = document.RootElement;
        Texture2D? texture = null;
        var border = Vector4.Zero;
        var pixelsPerUnit = 100f;
        // Fields may come in any order, so checks that need the texture's size wait until the loop
        // is done. A field given twice is read twice and the last one stands.
        foreach (var property in Object(root, data, "$"))
        {
            var place = "$." + property.Name;
            switch (property.Name)
            {
                case "texture":
                    var address = property.Value.GetString() ?? throw new ContentFormatException(data.Address, place, "a texture is its address");
                    // Loads another asset while this one is being read. A null result is reported
                    // at this field of the sprite file, so the message points to the wrong address
                    // and not to the missing picture.
                    texture = data.Resolver.Load<Texture2D>(address) ?? throw new ContentFormatException(data.Address, place, $"no texture at '{address}'");
                    break;
                case "border":
                    border = VectorOf(property.Value, data, place);
                    break;
                case "pixelsPerUnit":
                    pixelsPerUnit = Number(property.Value, data, place);
                    break;
                default:
                    throw new ContentFormatException(data.Address, place, "unknown sprite field; fields: texture, border, pixelsPerUnit");
            }
        }

        if (texture is null)
            throw new ContentFormatException(data.Address, "$.texture", "a sprite names its texture");
        // X, Y, Z and W are left, bottom, right and top, so X pairs with Z against the width and Y
        // with W against the height. On a picture 64 pixels wide, left 40 and right 30 fail
        // because 70 is more than 64; 32 and 32 pass, as the borders may meet.
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > texture.Width || border.Y + border.W > texture.Height)
            throw new ContentFormatException(data.Address, "$.border", $"border {border} does not fit the {texture.Width}x{texture.Height} picture");
        if (pixelsPerUnit <= 0)
            throw new ContentFormatException(data.Address, "$.pixelsPerUnit", "must be positive");
        var sprite = Sprite.Create(texture, border, pixelsPerUnit);
        sprite.Name = data.Name;
        return sprite;
    }

    /// <summary>
    /// Works in two passes: the first collects the atlas's own fields, the second cuts the sprites,
    /// which need the texture and the default pixelsPerUnit from the first.
    /// </summary>
    private static UI.SpriteAtlas ReadAtlas(AssetData data)
    {
        using var document = Parse(data);
        var root = document.RootElement;
        var atlas = new UI.SpriteAtlas { Name = data.Name };
        Texture2D? texture = null;
        var pixelsPerUnit = 100f;
        JsonElement? sprites = null;
        foreach (var property in Object(root, data, "$"))
        {
            var place = "$." + property.Name;
            switch (property.Name)
            {
                case "tag":
                    atlas.Tag = property.Value.GetString() ?? "";
                    break;
                case "texture":
                    var address = property.Value.GetString() ?? throw new ContentFormatException(data.Address, place, "a texture is its address");
                    texture = data.Resolver.Load<Texture2D>(address) ?? throw new ContentFormatException(data.Address, place, $"no texture at '{address}'");
                    break;
                case "pixelsPerUnit":
                    pixelsPerUnit = Number(property.Value, data, place);
                    if (pixelsPerUnit <= 0)
                        throw new ContentFormatException(data.Address, place, "must be positive");
                    break;
                case "sprites":
                    // Only remembered here, because "texture" and "pixelsPerUnit" may stand after
                    // "sprites" in the file.
                    sprites = property.Value.Clone();
                    break;
                default:
                    throw new ContentFormatException(data.Address, place, "unknown atlas field; fields: tag, texture, pixelsPerUnit, sprites");
            }
        }

        if (texture is null)
            throw new ContentFormatException(data.Address, "$.texture", "an atlas names its texture");
        // An atlas without "sprites" is valid and comes back empty, though its texture is still
        // required. A "sprites" of JSON null is not the same as a missing one: it gets past this
        // test and fails below as not being a list.
        if (sprites is not { } list)
            return atlas;
        var index = 0;
        foreach (var entry in Array(list, data, "$.sprites"))
        {
            // Counts from zero, so the third entry is "$.sprites[2]". The index moves on here,
            // while the text keeps this entry's number for the messages below.
            var place = $"$.sprites[{index++}]";
            string? name = null;
            Vector4? rect = null;
            var pivot = new Vector2(0.5f, 0.5f);
            var border = Vector4.Zero;
            // Starts from the atlas's value for each entry, so one sprite's own "pixelsPerUnit"
            // does not carry over to the next.
            var ppu = pixelsPerUnit;
            foreach (var property in Object(entry, data, place))
            {
                var at = place + "." + property.Name;
                switch (property.Name)
                {
                    case "name":
                        name = property.Value.GetString();
                        break;
                    case "rect":
                        rect = VectorOf(property.Value, data, at);
                        break;
                    case "pivot":
                        var values = Array(property.Value, data, at).Select(v => Number(v, data, at)).ToArray();
                        pivot = values.Length == 2 ? new Vector2(values[0], values[1]) : throw new ContentFormatException(data.Address, at, "a pivot is two numbers");
                        break;
                    case "border":
                        border = VectorOf(property.Value, data, at);
                        break;
                    case "pixelsPerUnit":
                        ppu = Number(property.Value, data, at);
                        break;
                    default:
                        throw new ContentFormatException(data.Address, at, "unknown sprite field; fields: name, rect, pivot, border, pixelsPerUnit");
                }
            }

            if (string.IsNullOrEmpty(name))
                throw new ContentFormatException(data.Address, place + ".name", "a sprite has a name");
            // A missing rectangle fails the first test, so r is set in the others. A zero origin
            // is allowed but a zero size is not, and the far edge may touch the picture's: at 64
            // pixels wide, x 48 with width 16 passes (64), x 49 fails (65).
            if (rect is not { } r || r.X < 0 || r.Y < 0 || r.Z <= 0 || r.W <= 0 || r.X + r.Z > texture.Width || r.Y + r.W > texture.Height)
                throw new ContentFormatException(data.Address, place + ".rect", $"the rectangle {rect} does not lie in the {texture.Width}x{texture.Height} picture");
            // Z and W are the width and height, not the far corner, and the border comes last
            // here, unlike in the call that makes a .sprite file's sprite.
            var sprite = Sprite.Create(texture, new Rect(r.X, r.Y, r.Z, r.W), pivot, ppu, border);
            sprite.Name = name;
            atlas.Add(sprite);
        }

        return atlas;
    }

    private static Material ReadMaterial(AssetData data)
    {
        using var document = Parse(data);
        var root = document.RootElement;
        // Read ahead of the loop, because the material can't be made without its shader and the
        // other fields may stand before "shader" in the file.
        var shaderName = root.TryGetProperty("shader", out var s) && s.ValueKind == JsonValueKind.String
            ? s.GetString()!
            : throw new ContentFormatException(data.Address, "$.shader", "a material names its shader");
        // A shader already known by the name wins over a file. If "Xeb/Lit" is not found,
        // "Xeb/Lit.shader" is loaded; a name that already ends in .shader is used as it stands.
        var shader = Shader.Find(shaderName)
            ?? data.Resolver.Load<Shader>(shaderName.EndsWith(".shader", StringComparison.Ordinal) ? shaderName : shaderName + ".shader")
            ?? throw new ContentFormatException(data.Address, "$.shader", $"no shader named '{shaderName}'");
        var material = new Material(shader) { Name = data.Name };

        foreach (var property in root.EnumerateObject())
        {
            var place = "$." + property.Name;
            switch (property.Name)
            {
                // Already handled above; without this case the field would fall to the default and
                // be refused as unknown.
                case "shader":
                    break;
                case "queue":
                    // A number such as 2000.5, or one too large for an int, makes TryGetInt32
                    // return false and is refused instead of being rounded.
                    material.RenderQueue = property.Value.TryGetInt32(out var queue) ? queue : throw new ContentFormatException(data.Address, place, "must be a whole number");
                    break;
                case "keywords":
                    foreach (var keyword in Array(property.Value, data, place))
                        material.EnableKeyword(keyword.GetString() ?? throw new ContentFormatException(data.Address, place, "keywords are texts"));
                    break;
                case "floats":
                    // The entry's name goes to the material as written; this reader does not
                    // compare it with what the shader declares.
                    foreach (var entry in Object(property.Value, data, place))
                        material.SetFloat(entry.Name, Number(entry.Value, data, $"{place}.{entry.Name}"));
                    break;
                case "colors":
                    // Colours have a field of their own because ColorOf also takes text and three
                    // numbers, while VectorOf insists on four numbers.
                    foreach (var entry in Object(property.Value, data, place))
                        material.SetColor(entry.Name, ColorOf(entry.Value, data, $"{place}.{entry.Name}"));
                    break;
                case "vectors":
                    foreach (var entry in Object(property.Value, data, place))
                        material.SetVector(entry.Name, VectorOf(entry.Value, data, $"{place}.{entry.Name}"));
                    break;
                case "textures":
                    foreach (var entry in Object(property.Value, data, place))
                    {
                        var address = entry.Value.GetString() ?? throw new ContentFormatException(data.Address, $"{place}.{entry.Name}", "a texture is its address");
                        var texture = data.Resolver.Load<Texture2D>(address)
                            ?? throw new ContentFormatException(data.Address, $"{place}.{entry.Name}", $"no texture at '{address}'");
                        material.SetTexture(entry.Name, texture);
                    }

                    break;
                default:
                    throw new ContentFormatException(data.Address, place, "unknown material field; fields: shader, queue, keywords, floats, colors, vectors, textures");
            }
        }

        return material;
    }

    private static Mesh ReadMesh(AssetData data)
    {
        using var document = Parse(data);
        var root = document.RootElement;
        // A "primitive" decides the whole mesh: the method returns from this block, so vertices or
        // other lists in the same file are not read.
        if (root.TryGetProperty("primitive", out var primitive))
        {
            var mesh = primitive.GetString() switch
            {
                "Cube" => Primitives.Cube(),
                "Quad" => Primitives.Quad(),
                _ => throw new ContentFormatException(data.Address, "$.primitive", "primitives: Cube, Quad"),
            };
            mesh.Name = data.Name;
            return mesh;
        }

        var result = new Mesh { Name = data.Name };
        // The try spans the assignments to the mesh as well as the reading, so an
        // ArgumentException from either is reported against this file. Its place is only "$",
        // since the field that caused it is not known by then.
        try
        {
            // The one list that must be there: Vectors throws when it is missing, while the lists
            // below are looked up first and skipped when absent. Vectors has checked the length,
            // so the indexes into v are in range.
            result.Vertices = Vectors(root, "vertices", 3, data).Select(v => new Vector3(v[0], v[1], v[2])).ToArray();
            if (root.TryGetProperty("normals", out _))
                result.Normals = Vectors(root, "normals", 3, data).Select(v => new Vector3(v[0], v[1], v[2])).ToArray();
            if (root.TryGetProperty("uv", out _))
                result.Uv = Vectors(root, "uv", 2, data).Select(v => new Vector2(v[0], v[1])).ToArray();
            if (root.TryGetProperty("colors", out _))
                result.Colors = Vectors(root, "colors", 4, data).Select(v => new Vector4(v[0], v[1], v[2], v[3])).ToArray();
            if (root.TryGetProperty("uv2", out _))
                result.Uv2 = Vectors(root, "uv2", 2, data).Select(v => new Vector2(v[0], v[1])).ToArray();
            if (root.TryGetProperty("tangents", out _))
                result.Tangents = Vectors(root, "tangents", 4, data).Select(v => new Vector4(v[0], v[1], v[2], v[3])).ToArray();
            // The first four numbers are bone indices, cut to whole numbers by the cast, and the
            // last four their weights in the same order: [0, 3, 0, 0, 0.75, 0.25, 0, 0] gives bone
            // 0 a weight of 0.75 and bone 3 one of 0.25.
            if (root.TryGetProperty("boneWeights", out _))
                result.BoneWeights = Vectors(root, "boneWeights", 8, data).Select(v => new BoneWeight((int)v[0], (int)v[1], (int)v[2], (int)v[3], v[4], v[5], v[6], v[7])).ToArray();
            // The numbers fill the matrix from M11 to M44 row by row. System.Numerics multiplies
            // row vectors, so a translation stands in the last row, as the 13th to 15th numbers.
            if (root.TryGetProperty("bindPoses", out _))
                result.BindPoses = Vectors(root, "bindPoses", 16, data).Select(v => new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15])).ToArray();
            // Missing triangles give an empty list, not an error, so a file may hold vertices
            // alone.
            var triangles = root.TryGetProperty("triangles", out var t) ? Array(t, data, "$.triangles").Select(i => i.GetInt32()).ToArray() : [];
            result.Triangles = triangles;
        }
        catch (ArgumentException e)
        {
            throw new ContentFormatException(data.Address, "$", e.Message);
        }

        return result;
    }

    /// <summary>
    /// The caller owns the document and has to dispose it, and must not use its elements after
    /// that.
    /// </summary>
    private static JsonDocument Parse(AssetData data)
    {
        try
        {
            return JsonDocument.Parse(data.Bytes, Options);
        }
        catch (JsonException e)
        {
            throw new ContentFormatException(data.Address, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON", e);
        }
    }

    /// <summary>
    /// Reads a list of number lists, each of exactly the given size, so that callers can index the
    /// results without checks. With size 2, "uv": [[0, 0], [1, 0, 5]] fails at $.uv[1] with "takes
    /// 2 numbers".
    /// </summary>
    private static List<float[]> Vectors(JsonElement root, string name, int size, AssetData data)
    {
        var list = new List<float[]>();
        var place = "$." + name;
        if (!root.TryGetProperty(name, out var array))
            throw new ContentFormatException(data.Address, place, "missing");
        var index = 0;
        foreach (var item in Array(array, data, place))
        {
            // ToArray runs the lambda now, before the index moves on; read later, a failing number
            // would be reported under the wrong entry.
            var values = Array(item, data, $"{place}[{index}]").Select(v => Number(v, data, $"{place}[{index}]")).ToArray();
            if (values.Length != size)
                throw new ContentFormatException(data.Address, $"{place}[{index}]", $"takes {size} numbers");
            list.Add(values);
            index++;
        }

        return list;
    }

    /// <summary>
    /// Checks the kind first, because EnumerateArray on another kind throws an exception that knows
    /// neither the file nor the place.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement element, AssetData data, string place) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray() : throw new ContentFormatException(data.Address, place, "must be a list");

    /// <summary>
    /// The same guard for objects. JSON null is a kind of its own and is refused as well.
    /// </summary>
    private static JsonElement.ObjectEnumerator Object(JsonElement element, AssetData data, string place) =>
        element.ValueKind == JsonValueKind.Object ? element.EnumerateObject() : throw new ContentFormatException(data.Address, place, "must be an object");

    /// <summary>
    /// Numbers written as text, such as "1", are refused and not converted.
    /// </summary>
    private static float Number(JsonElement element, AssetData data, string place) =>
        element.ValueKind == JsonValueKind.Number ? element.GetSingle() : throw new ContentFormatException(data.Address, place, "must be a number");

    /// <summary>
    /// Gives the four numbers in file order and leaves their meaning to the caller: left, bottom,
    /// right, top for a border; x, y, width, height for a rectangle.
    /// </summary>
    private static Vector4 VectorOf(JsonElement element, AssetData data, string place)
    {
        var values = Array(element, data, place).Select(v => Number(v, data, place)).ToArray();
        return values.Length == 4 ? new Vector4(values[0], values[1], values[2], values[3]) : throw new ContentFormatException(data.Address, place, "takes 4 numbers");
    }

    private static Color ColorOf(JsonElement element, AssetData data, string place)
    {
        // Text is read as an HTML colour and anything else has to be a list. "#FF8000" stands for
        // red 1, green 128/255 (about 0.5) and blue 0.
        if (element.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHtml(element.GetString(), out var color)
                ? color
                : throw new ContentFormatException(data.Address, place, $"'{element.GetString()}' is not a colour such as #FF8000");
        }

        var values = Array(element, data, place).Select(v => Number(v, data, place)).ToArray();
        // List values are passed on unscaled, so full red is [1, 0, 0] and not [255, 0, 0]. With
        // three numbers the alpha is left to the Color constructor.
        return values.Length switch
        {
            3 => new Color(values[0], values[1], values[2]),
            4 => new Color(values[0], values[1], values[2], values[3]),
            _ => throw new ContentFormatException(data.Address, place, "takes 3 or 4 numbers, or #RRGGBB"),
        };
    }
}
