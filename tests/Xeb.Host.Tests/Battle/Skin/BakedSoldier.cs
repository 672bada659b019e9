/*
 * Bakes the soldier model at 30 fps on first use and hands out models and materials made from that
 * one bake. Data runs the bake through a Lazy, and Model puts its animation, mesh and bone bytes
 * on a new scene object. Because these objects are shared by every model made here, a test that
 * changes the animation or mesh changes it for later tests too.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.Tools.Packing;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>The sample's soldier, baked once for the tests as <c>pack</c> bakes it, and models made from it.</summary>
internal static class BakedSoldier
{
    /// <summary>
    /// These are positions in the Clips list of the bake request below, so both must be kept in the
    /// same order.
    /// </summary>
    public const int Idle = 0;
    public const int Walk = 1;
    public const int Attack = 2;

    private static readonly Lazy<BakedSkin> Baked = new(() => SkinBaker.Bake("Models/Soldier.glb", SoldierModel.Glb(), new SkinBakeRequest
    {
        Model = "Models/Soldier.glb",
        Fps = 30,
        RootBone = "Root",
        Exposed = ["HandR"],
        Clips =
        [
            new SkinBakeClip { Name = "Idle", Loop = true },
            new SkinBakeClip { Name = "Walk", Loop = true, RootMotion = true },
            new SkinBakeClip { Name = "Attack" },
        ],
    }));

    public static BakedSkin Data => Baked.Value;

    public static string ShaderFile(string name)
    {
        // Starts in the folder of the running tests and climbs to the drive's root, returning the
        // first match, so it does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "sample", "content", "Shaders", "Battle", name);
            if (File.Exists(file))
                return file;
        }

        throw new FileNotFoundException($"no sample shader {name} above {AppContext.BaseDirectory}");
    }

    public static Material Material(Color army)
    {
        // A shader the engine already knows is preferred; the source file is read only when the
        // lookup gives null.
        var shader = Shader.Find("Battle/BakedSkin") ?? Shader.FromSource(File.ReadAllText(ShaderFile("BakedSkin.shader")), "Shaders/Battle/BakedSkin.shader");
        var material = new Material(shader);
        material.SetColor("_Color", army);
        return material;
    }

    /// <summary>A soldier model at <paramref name="position"/>, facing +z, created active and playing its first clip.</summary>
    public static BakedSkinPlayerComponent Model(string name, Vector3 position, Material material, TextAsset? bytes = null)
    {
        // Every field is set while the object is inactive, since activation builds the player from
        // them.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var player = obj.AddComponent<BakedSkinPlayerComponent>();
        player.anim = Data.Animation;
        player.mesh = Data.Mesh;
        player.mtrl = material;
        player.textureRawData = bytes ?? new TextAsset("Soldier.bones", Data.BoneTexture);
        player.rootMotionEnabled = true;
        obj.SetActive(true);
        return player;
    }
}
