using System.Text.Json;
using System.Text.Json.Serialization;

namespace Xeb.Tools.Packing;

/// <summary>
/// What a <c>.skinbake</c> file asks of the skin baker:
/// <code>
/// { "model": "Models/Soldier.glb", "fps": 30, "rootBone": "Root", "exposed": ["HandR"],
///   "clips": [ { "name": "Walk", "loop": true, "rootMotion": true, "individualDifference": true }, { "name": "Attack" } ],
///   "lodDistances": [30] }
/// </code>
/// Clips are baked in this order (none listed: every clip of the model, looping). A clip loops only when it says so.
/// </summary>
public sealed class SkinBakeRequest
{
    public string Model { get; set; } = "";

    public int Fps { get; set; } = 30;

    /// <summary>The bone whose motion is the model's own (root motion); default the first bone.</summary>
    public string? RootBone { get; set; }

    /// <summary>Bones that get a joint object, for weapons and effects.</summary>
    public string[] Exposed { get; set; } = [];

    public SkinBakeClip[] Clips { get; set; } = [];

    public float[] LodDistances { get; set; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads the request; a malformed one throws <see cref="PackException"/> naming the file and the reason.</summary>
    public static SkinBakeRequest Read(string address, byte[] json)
    {
        SkinBakeRequest? request;
        try
        {
            request = JsonSerializer.Deserialize<SkinBakeRequest>(json, Options);
        }
        catch (JsonException e)
        {
            throw new PackException($"{address}: {e.Message}");
        }

        if (request is null || request.Model.Length == 0)
            throw new PackException($"{address}: \"model\" must name the glTF model to bake");
        if (request.Fps <= 0)
            throw new PackException($"{address}: fps {request.Fps} must be positive");
        return request;
    }
}

public sealed class SkinBakeClip
{
    public string Name { get; set; } = "";

    public bool Loop { get; set; }

    public bool RootMotion { get; set; }

    public bool IndividualDifference { get; set; }
}
