/*
 * Produces the battle assets as pairs of address and bytes. All yields them one by one: the
 * helpers build JSON trees, Json turns those into bytes, and CrowdMesh writes its mesh text
 * directly. The assets are tied together by strings: templates name materials and meshes by
 * address, and their own nodes by $id and $ref. Crowd and CrowdMesh must agree on the order of
 * units and bones, since the mesh refers to a bone by its place in the renderer's list.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.SampleArt;

/// <summary>
/// The "Battle" page's unit templates: two armies of baked-skin soldiers (their skin baked by <c>pack</c> from
/// Models/Soldier.skinbake) with a sword on the right hand and dust at the feet, and a crowd of soldiers combined into one
/// renderer, with its combined mesh, its controller and its materials.
/// </summary>
public static class BattleArt
{
    /// <summary>Units in one crowd copy.</summary>
    public const int CrowdSize = 12;

    /// <summary>
    /// Used for reading the model, in the controller's clips and inside the hash of BoneGuid, so
    /// changing it changes the bone ids as well.
    /// </summary>
    private const string Model = "Models/Soldier.glb";

    /// <summary>The armies' colours: ours blue, theirs red.</summary>
    private static readonly (float R, float G, float B) Blue = (0.18f, 0.36f, 0.82f), Red = (0.78f, 0.16f, 0.13f);

    /// <summary>
    /// An iterator: each asset is built only when the caller reaches it, so the model is not read
    /// until the crowd mesh is asked for. A material address given to Soldier or Figure must match
    /// the one yielded for that material.
    /// </summary>
    public static IEnumerable<(string Address, byte[] Bytes)> All()
    {
        yield return ("Battle/Soldier/SoldierRed.template", Json(Soldier("SoldierRed", "Battle/Soldier/SoldierRed.mat")));
        yield return ("Battle/Soldier/SoldierBlue.template", Json(Soldier("SoldierBlue", "Battle/Soldier/SoldierBlue.mat")));
        yield return ("Battle/Soldier/SoldierRed.mat", Json(Material("Shaders/Battle/BakedSkin.shader", Red)));
        yield return ("Battle/Soldier/SoldierBlue.mat", Json(Material("Shaders/Battle/BakedSkin.shader", Blue)));
        foreach (var figure in new[] { "Archer", "Rider" })
        {
            foreach (var (army, colour) in new[] { ("Red", Red), ("Blue", Blue) })
            {
                var name = figure + army;
                // For Archer and Red this gives Battle/Archer/ArcherRed.template, drawing on
                // Models/Archer and the material yielded next. The null means no weapon, which
                // also keeps the blade out of the glitter list in Figure.
                yield return ($"Battle/{figure}/{name}.template", Json(Figure(name, "Models/" + figure, $"Battle/{figure}/{name}.mat", null)));
                yield return ($"Battle/{figure}/{name}.mat", Json(Material("Shaders/Battle/BakedSkin.shader", colour)));
            }
        }

        yield return ("Battle/Archer/Arrow.template", Json(Arrow()));
        yield return ("Battle/Soldier/Steel.mat", Json(Material("Shaders/Battle/Unit.shader", 0.8f, 0.82f, 0.86f)));
        yield return ("Battle/Soldier/Blade.mesh", Json(new JsonObject { ["primitive"] = "Cube" }));
        yield return ("Battle/Crowd/Crowd.template", Json(Crowd()));
        yield return ("Battle/Crowd/Crowd.mat", Json(Material("Shaders/Battle/Crowd.shader", 0.3f, 0.62f, 0.3f)));
        yield return ("Battle/Crowd/Crowd.mesh", Encoding.UTF8.GetBytes(CrowdMesh()));
        yield return ("Battle/Crowd/Soldier.controller", Json(Controller()));
    }

    /// <summary>The id the skin baker gives a bone: the first 32 hex digits of SHA-256 of "model address#bone name".</summary>
    public static string BoneGuid(string bone) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Model + "#" + bone)))[..32];

    /// <summary>
    /// The weapon hangs on a joint node tied to the hand bone by BoneGuid. The id "blade" has to
    /// stay, because Figure refers to it whenever a weapon is given; nothing refers to the guard,
    /// so it has none.
    /// </summary>
    private static JsonObject Soldier(string name, string material) => Figure(name, "Models/Soldier", material, new JsonObject
    {
        ["name"] = "HandR",
        ["components"] = new JsonArray(new JsonObject { ["$type"] = "BakedSkinJoint", ["boneGUID"] = BoneGuid("HandR") }),
        ["children"] = new JsonArray(
            Part("Blade", "blade", new Vector3(0, -0.05f, 0.42f), new Vector3(0.045f, 0.07f, 0.78f)),
            Part("Guard", null, new Vector3(0, -0.05f, 0.05f), new Vector3(0.22f, 0.05f, 0.05f))),
    });

    /// <summary>
    /// A baked-skin figure of the model at <paramref name="model"/> (its .anim.asset, .mesh and .bones.bytes, baked by
    /// <c>pack</c>), with dust at its feet and, when given, a weapon hung on a joint.
    /// </summary>
    private static JsonObject Figure(string name, string model, string material, JsonObject? weapon)
    {
        var children = new JsonArray();
        if (weapon is not null)
            children.Add(weapon);
        children.Add(Dust());
        // The refs point at ids within the same template: skin and body on the components here,
        // dust from Dust, and blade from the weapon. The filter and the renderer name no mesh or
        // material; both addresses are given to the BakedSkinPlayerComponent instead.
        return new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(
                new JsonObject
                {
                    ["$type"] = "BattleEntity",
                    ["CenterY"] = 1,
                    ["bakedSkin"] = Ref("skin"),
                    ["particle"] = Ref("dust"),
                    ["allParticles"] = new JsonArray(Ref("dust")),
                    ["GlitterRenderer"] = weapon is null ? new JsonArray(Ref("body")) : new JsonArray(Ref("body"), Ref("blade")),
                    ["fresnelRenders"] = new JsonArray(Ref("body")),
                },
                new JsonObject { ["$type"] = "Xeb.Engine.MeshFilter" },
                new JsonObject { ["$type"] = "Xeb.Engine.MeshRenderer", ["$id"] = "body" },
                new JsonObject
                {
                    ["$type"] = "BakedSkinPlayerComponent",
                    ["$id"] = "skin",
                    ["anim"] = model + ".anim.asset",
                    ["mesh"] = model + ".mesh",
                    ["mtrl"] = material,
                    ["textureRawData"] = model + ".bones.bytes",
                    ["rootMotionEnabled"] = true,
                }),
            ["children"] = children,
        };
    }

    /// <summary>An arrow: a battle entity with a shaft, a steel head ahead (+z) and white fletchings behind.</summary>
    private static JsonObject Arrow() => new()
    {
        ["name"] = "Arrow",
        ["components"] = new JsonArray(new JsonObject { ["$type"] = "BattleEntity" }),
        ["children"] = new JsonArray(
            Part("Shaft", null, new Vector3(0, 0, 0), new Vector3(0.05f, 0.05f, 0.9f), "Battle/Effects/Wood.material"),
            Part("Head", null, new Vector3(0, 0, 0.48f), new Vector3(0.1f, 0.1f, 0.14f)),
            Part("Fletching", null, new Vector3(0, 0, -0.38f), new Vector3(0.14f, 0.02f, 0.16f), "Battle/Effects/Snow.material")),
    };

    /// <summary>
    /// World simulation leaves dust where it was emitted while the unit moves on, and the negative
    /// gravity lets it drift up. The id is the one Figure's particle entries refer to.
    /// </summary>
    private static JsonObject Dust() => new JsonObject
    {
        ["name"] = "Dust",
        ["transform"] = new JsonObject { ["position"] = Vector(0, 0.05f, 0), ["rotation"] = new JsonArray(-90, 0, 0) },
        ["components"] = new JsonArray(new JsonObject
        {
            ["$type"] = "Xeb.Engine.ParticleSystem",
            ["$id"] = "dust",
            ["RateOverTime"] = 14,
            ["StartLifetime"] = 0.7f,
            ["StartSpeed"] = 0.5f,
            ["StartSize"] = 0.16f,
            ["StartSizeMax"] = 0.3f,
            ["StartColor"] = "#B89A74C0",
            ["GravityModifier"] = -0.05f,
            ["ShapeRadius"] = 0.25f,
            ["ShapeAngle"] = 40,
            ["SimulationSpace"] = "World",
            ["RandomSeed"] = 7,
        }),
    };

    /// <summary>
    /// Builds a child that draws the shared cube, stretched by scale to the part's size. Pass an id
    /// only when something has to refer to the part: it lands on the renderer component, not on the
    /// node.
    /// </summary>
    private static JsonObject Part(string name, string? id, Vector3 position, Vector3 scale, string material = "Battle/Soldier/Steel.mat")
    {
        var renderer = new JsonObject { ["$type"] = "Xeb.Engine.MeshRenderer", ["SharedMaterials"] = new JsonArray(material) };
        if (id is not null)
            renderer["$id"] = id;
        return new JsonObject
        {
            ["name"] = name,
            ["transform"] = new JsonObject { ["position"] = Vector(position.X, position.Y, position.Z), ["scale"] = Vector(scale.X, scale.Y, scale.Z) },
            ["components"] = new JsonArray(new JsonObject { ["$type"] = "Xeb.Engine.MeshFilter", ["SharedMesh"] = "Battle/Soldier/Blade.mesh" }, renderer),
        };
    }

    private static JsonObject Material(string shader, float r, float g, float b) => Material(shader, (r, g, b));

    private static JsonObject Material(string shader, (float R, float G, float B) colour) => new()
    {
        ["shader"] = shader,
        ["colors"] = new JsonObject { ["_Color"] = new JsonArray(colour.R, colour.G, colour.B, 1) },
    };

    /// <summary>The crowd template: its combined renderer first, then its units, each with the soldier's bones and an animator.</summary>
    private static JsonObject Crowd()
    {
        var units = new JsonArray();
        // Placed in the renderer below while still empty and filled by the loop; this works
        // because the tree holds the same array object, which is written out only later by Json.
        var bones = new JsonArray();
        var children = new JsonArray(new JsonObject
        {
            ["name"] = "Renderer",
            ["$id"] = "renderer",
            ["components"] = new JsonArray(new JsonObject
            {
                ["$type"] = "Xeb.Engine.SkinnedMeshRenderer",
                ["SharedMesh"] = "Battle/Crowd/Crowd.mesh",
                ["SharedMaterials"] = new JsonArray("Battle/Crowd/Crowd.mat"),
                ["Bones"] = bones,
            }),
        });

        for (var u = 0; u < CrowdSize; u++)
        {
            units.Add(Ref($"unit{u}"));
            // Bones go in unit by unit, so bone b of unit u stands at u * BoneNames.Length + b.
            // CrowdMesh adds the same offset to its bone indices; another order here would bind
            // vertices to the wrong bones.
            for (var b = 0; b < SoldierModel.BoneNames.Length; b++)
                bones.Add(Ref($"unit{u}/{SoldierModel.BoneNames[b]}"));
            // The instanceIndex is the number this unit's vertices carry in the mesh's uv2 rows:
            // those of unit 3 all hold (3, 0).
            children.Add(new JsonObject
            {
                ["name"] = $"Unit{u}",
                ["$id"] = $"unit{u}",
                ["components"] = new JsonArray(
                    new JsonObject { ["$type"] = "BattleEntity", ["CenterY"] = 1 },
                    new JsonObject { ["$type"] = "MeshBakerInstance", ["instanceIndex"] = u },
                    new JsonObject { ["$type"] = "Xeb.Engine.Animator", ["Controller"] = "Battle/Crowd/Soldier.controller" }),
                ["children"] = new JsonArray(Bone($"unit{u}", 0)),
            });
        }

        return new JsonObject
        {
            ["name"] = "Crowd",
            ["components"] = new JsonArray(new JsonObject
            {
                ["$type"] = "MeshBakerAsset",
                ["AssetInstances"] = units,
                ["RendererObj"] = Ref("renderer"),
                ["InstanceCount"] = CrowdSize,
            }),
            ["children"] = children,
        };
    }

    /// <summary>
    /// Builds the bone and, by recursion, the bones below it. Crowd starts at 0, so a bone that
    /// does not descend from bone 0 would get no node, though the renderer's list would still refer
    /// to it. The unit prefix keeps ids apart, as each unit repeats the same bone names.
    /// </summary>
    private static JsonObject Bone(string unit, int index)
    {
        var local = SoldierModel.LocalPosition(index);
        var node = new JsonObject
        {
            ["name"] = SoldierModel.BoneNames[index],
            ["$id"] = $"{unit}/{SoldierModel.BoneNames[index]}",
            ["transform"] = new JsonObject { ["position"] = Vector(local.X, local.Y, local.Z) },
        };
        var children = new JsonArray();
        for (var c = 0; c < SoldierModel.BoneNames.Length; c++)
        {
            if (SoldierModel.ParentOf(c) == index)
                children.Add(Bone(unit, c));
        }

        if (children.Count > 0)
            node["children"] = children;
        return node;
    }

    /// <summary>The soldier's skinned mesh once for each unit of a crowd copy: unit u's vertices follow its own bones and carry u in uv1.x.</summary>
    private static string CrowdMesh()
    {
        RenderingAssets.Register();
        var model = (Model)AssetReaders.Read(new AssetData(Model, SoldierModel.Glb(), new FolderAssetResolver(".")), typeof(Model))!;
        var skin = model.Template.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        var mesh = skin.SharedMesh!;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colours = mesh.Colors;
        var weights = mesh.BoneWeights;
        var triangles = mesh.Triangles;
        var bindPoses = mesh.BindPoses;
        // Bone indices step by this count while the bind poses are repeated per unit, so the mesh
        // must have exactly one bind pose for each name in BoneNames, in the same order.
        var boneCount = SoldierModel.BoneNames.Length;

        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last buffered bytes; the
        // stream is read only after that.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            Rows(json, "vertices", vertices.Length, v => [vertices[v].X, vertices[v].Y, vertices[v].Z]);
            Rows(json, "normals", vertices.Length, v => [normals[v].X, normals[v].Y, normals[v].Z]);
            Rows(json, "colors", vertices.Length, v => [colours[v].X, colours[v].Y, colours[v].Z, colours[v].W]);
            Rows(json, "uv2", vertices.Length, (v, u) => [u, 0]);
            // The four bone indices move on by a whole skeleton for each unit and the weights stay
            // as they are: with 20 bones, bone 4 would become 44 in unit 2. Slots of zero weight
            // move too, which keeps them within the same unit's bones.
            Rows(json, "boneWeights", vertices.Length, (v, u) =>
            [
                weights[v].Bone0 + u * boneCount, weights[v].Bone1 + u * boneCount, weights[v].Bone2 + u * boneCount, weights[v].Bone3 + u * boneCount,
                weights[v].Weight0, weights[v].Weight1, weights[v].Weight2, weights[v].Weight3,
            ]);
            json.WriteStartArray("bindPoses");
            // The poses are the same for each unit, because the units share their vertex positions
            // and stand apart only through their own bones.
            for (var u = 0; u < CrowdSize; u++)
            {
                foreach (var m in bindPoses)
                {
                    json.WriteStartArray();
                    foreach (var value in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
                        json.WriteNumberValue(MathF.Round(value, 5));
                    json.WriteEndArray();
                }
            }

            json.WriteEndArray();
            json.WriteStartArray("triangles");
            for (var u = 0; u < CrowdSize; u++)
            {
                // Rows has laid the units' vertices end to end, so those of unit u begin at u *
                // vertices.Length: with 100 vertices, index 7 of unit 2 would become 207.
                foreach (var index in triangles)
                    json.WriteNumberValue(index + u * vertices.Length);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Rows(Utf8JsonWriter json, string name, int perUnit, Func<int, float[]> row) => Rows(json, name, perUnit, (v, _) => row(v));

    /// <summary>
    /// Writes one row for each vertex, all of unit 0 before unit 1, so vertex v of unit u is row u
    /// * perUnit + v. The triangle offsets rely on this order.
    /// </summary>
    private static void Rows(Utf8JsonWriter json, string name, int perUnit, Func<int, int, float[]> row)
    {
        json.WriteStartArray(name);
        for (var u = 0; u < CrowdSize; u++)
        {
            for (var v = 0; v < perUnit; v++)
            {
                json.WriteStartArray();
                // Rounded to five decimals: 0.1234567 is written as 0.12346. Bone indices pass
                // through here as well and, being whole, stay unchanged.
                foreach (var value in row(v, u))
                    json.WriteNumberValue(MathF.Round(value, 5));
                json.WriteEndArray();
            }
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Attack plays once and blends back to Idle over 0.2 seconds from its end. No transition leads
    /// from Idle to Attack, so it has to be started from outside the controller.
    /// </summary>
    private static JsonObject Controller()
    {
        static JsonObject Clip(string clip) => new() { ["Model"] = Model, ["ClipName"] = clip };
        return new JsonObject
        {
            ["$type"] = "Xeb.Engine.AnimatorController",
            ["name"] = "Soldier",
            ["Layers"] = new JsonArray(new JsonObject
            {
                ["Name"] = "Base",
                ["States"] = new JsonArray(
                    new JsonObject { ["Name"] = "Idle", ["Motion"] = Clip("Idle") },
                    new JsonObject
                    {
                        ["Name"] = "Attack",
                        ["Loop"] = false,
                        ["Motion"] = Clip("Attack"),
                        ["Transitions"] = new JsonArray(new JsonObject { ["To"] = "Idle", ["HasExitTime"] = true, ["ExitTime"] = 1, ["Duration"] = 0.2f, ["FixedDuration"] = true }),
                    }),
            }),
        };
    }

    /// <summary>
    /// Makes a new object for each use, since a JSON node can have only one parent and adding it to
    /// a second place throws.
    /// </summary>
    private static JsonObject Ref(string id) => new() { ["$ref"] = id };

    private static JsonArray Vector(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The bytes are UTF-8 without a byte order mark and end in a line feed, as CrowdMesh's text
    /// does.
    /// </summary>
    private static byte[] Json(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
