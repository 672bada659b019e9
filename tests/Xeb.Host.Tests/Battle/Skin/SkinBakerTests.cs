/*
 * Checks the data that baking a glTF skin gives: frame counts, texel layout, poses, root motion,
 * mesh tangents and the files written by the pack stage. Three tests look at a bake directly, two
 * of them at the one shared through BakedSoldier, and the last runs SkinBakeStage on a content set
 * held in memory and reads its output back. Poses are checked by sending a point of the rest pose
 * through a bone's matrix and seeing where it lands.
 */
using System.Numerics;
using System.Text;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.Tools.Packing;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>What <c>pack</c> makes of a glTF skin: the baked clips, the half-float bone texture and the mesh with its bones.</summary>
public sealed class SkinBakerTests
{
    [Fact]
    public void The_bone_texture_holds_three_half_float_texels_a_bone_frame_after_frame_clip_after_clip()
    {
        var baked = BakedSoldier.Data;
        var anim = baked.Animation;
        var bones = anim.bones.Length;
        Assert.Equal(SoldierModel.BoneNames, anim.bones.Select(b => b.name));
        Assert.Equal(["Idle", "Walk", "Attack"], anim.clips.Select(c => c.name));
        Assert.Equal([60, 30, 27], anim.clips.Select(c => c.frames.Length));
        // Each clip begins where the one before ends: Idle's 60 frames, then Walk's 30, so Attack
        // starts after 90 frames of three texels a bone.
        Assert.Equal([0, 60 * bones * 3, 90 * bones * 3], anim.clips.Select(c => c.pixelSegmentation));
        // A texel is four half floats of 2 bytes, 8 in all. The texture may be larger than the 117
        // frames need, as its size is a full rectangle.
        Assert.Equal(anim.textureWidth * anim.textureHeight * 8, baked.BoneTexture.Length);
        Assert.True(anim.textureWidth * anim.textureHeight >= 117 * bones * 3);

        // Texel (segmentation + frame x texels a frame + bone x 3 + r) is column r of the frame's matrix for that bone.
        var attack = anim.clips[2];
        const int frame = 12;
        const int bone = 5;
        var m = attack.frames[frame].matrices[bone];
        for (var r = 0; r < 3; r++)
        {
            // With nine bones, for example, a frame takes 27 texels: 90 x 27 + 12 x 27 + 5 x 3 =
            // 2769 for column 0, which begins at byte 22152.
            var texel = attack.pixelSegmentation + frame * bones * 3 + bone * 3 + r;
            // Numerics multiplies row vectors, so the dot product of column r with (x, y, z, 1) is
            // component r of the moved point. The fourth column of such a matrix is always 0, 0,
            // 0, 1 and needs no texel.
            var expected = r switch { 0 => new Vector4(m.M11, m.M21, m.M31, m.M41), 1 => new Vector4(m.M12, m.M22, m.M32, m.M42), _ => new Vector4(m.M13, m.M23, m.M33, m.M43) };
            var actual = new Vector4(
                (float)BitConverter.ToHalf(baked.BoneTexture, texel * 8), (float)BitConverter.ToHalf(baked.BoneTexture, texel * 8 + 2),
                (float)BitConverter.ToHalf(baked.BoneTexture, texel * 8 + 4), (float)BitConverter.ToHalf(baked.BoneTexture, texel * 8 + 6));
            // Between 1 and 2 a half float has steps of about 0.001, so the tolerance leaves room
            // for the rounding.
            Assert.True(Vector4.Distance(expected, actual) < 2e-3f, $"texel {texel}: {actual}, matrix column {expected}");
        }

        // The raised arm: the frame's matrix puts the shoulder's rest point where the model's pose has it.
        Assert.Equal(new Vector3(0.3f, 1.46f, 0), Vector3.Transform(new Vector3(0.3f, 1.46f, 0), anim.clips[0].frames[0].matrices[bone]), new Vector3Comparer(0.05f));
    }

    [Fact]
    public void The_fall_plays_once_and_ends_with_the_soldier_lying_on_the_ground()
    {
        // The shared bake has no Die clip, so this test makes its own. Loop is not set, which is
        // what makes the clip play once.
        var anim = SkinBaker.Bake("Models/Soldier.glb", SoldierModel.Glb(), new SkinBakeRequest
        {
            Model = "Models/Soldier.glb",
            Fps = 30,
            RootBone = "Root",
            Clips = [new SkinBakeClip { Name = "Die" }],
        }).Animation;
        var die = anim.clips.Single();
        Assert.Equal(BakedSkinWrapMode.Once, die.wrapMode);
        // The name's position serves as the matrix index, which holds because the baked bones keep
        // the order of BoneNames.
        var head = System.Array.IndexOf(SoldierModel.BoneNames, "Head");
        var boot = System.Array.IndexOf(SoldierModel.BoneNames, "LegL");
        var face = new Vector3(0, 1.62f, 0);
        var foot = new Vector3(-0.12f, 0.08f, 0);
        Assert.Equal(1.62f, Vector3.Transform(face, die.frames[0].matrices[head]).Y, 0.02f);
        // Lying: the head down near the ground, behind where the soldier stood, and the feet lifted off it ahead.
        var lying = die.frames[^1];
        var headAtEnd = Vector3.Transform(face, lying.matrices[head]);
        var footAtEnd = Vector3.Transform(foot, lying.matrices[boot]);
        // Falling either way along z is accepted, as long as head and feet end on opposite sides
        // of the starting point.
        Assert.True(headAtEnd.Y < 0.4f && MathF.Abs(headAtEnd.Z) > 0.6f, $"the head ends at {headAtEnd}");
        Assert.True(footAtEnd.Y is > 0 and < 0.5f && MathF.Sign(footAtEnd.Z) == -MathF.Sign(headAtEnd.Z), $"the foot ends at {footAtEnd}");
    }

    [Fact]
    public void The_walk_carries_its_root_motion_and_the_mesh_its_bones_in_the_tangents()
    {
        var baked = BakedSoldier.Data;
        var walk = baked.Animation.clips[1];
        Assert.True(walk.rootMotionEnabled);
        Assert.Equal(BakedSkinWrapMode.Loop, walk.wrapMode);
        // Each frame holds the distance moved in that frame, so their sum over the clip's length
        // is the speed in units a second: 30 steps of about 0.04 make 1.2.
        var pace = walk.frames.Sum(f => f.rootMotionDeltaPositionL) / walk.length;
        Assert.Equal(1.2f, pace, 0.05f);
        // The rotation gives the direction of the step; leaving +z where it is means that the
        // soldier walks straight ahead.
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, walk.frames[5].rootMotionDeltaPositionQ), new Vector3Comparer(1e-3f));
        Assert.Equal(BakedSkinWrapMode.Once, baked.Animation.clips[2].wrapMode);
        Assert.True(baked.Animation.bones.Single(b => b.name == "HandR").isExposed);

        var tangents = baked.Mesh.Tangents;
        Assert.Equal(baked.Mesh.VertexCount, tangents.Length);
        // X is a bone index, and Z and W are the weights, which must add up to 1 or the vertex
        // would be scaled.
        Assert.All(tangents, t => Assert.True(t.X is >= 0 and < 9 && t.Z + t.W is > 0.99f and < 1.01f));
    }

    [Fact]
    public void The_pack_stage_writes_the_three_files_and_drops_the_request_and_names_what_is_wrong()
    {
        // Three requests cover a good one, one that asks for a clip the model lacks and one whose
        // model is missing. The stage must go on after an error, since both errors and the good
        // output are expected from a single run.
        var context = new PackContext("content", new PackConfig(), []);
        context.Files["Models/Soldier.glb"] = SoldierModel.Glb();
        context.Files["Models/Soldier.skinbake"] = Encoding.UTF8.GetBytes("""{ "model": "Models/Soldier.glb", "rootBone": "Root", "clips": [ { "name": "Walk", "loop": true } ] }""");
        context.Files["Models/Bad.skinbake"] = Encoding.UTF8.GetBytes("""{ "model": "Models/Soldier.glb", "clips": [ { "name": "Dance" } ] }""");
        context.Files["Models/Lost.skinbake"] = Encoding.UTF8.GetBytes("""{ "model": "Models/Nowhere.glb" }""");
        new SkinBakeStage().Run(context);

        // All three requests are gone, the failed ones too, and those leave no output. The source
        // model stays.
        Assert.Equal(["Models/Soldier.anim.asset", "Models/Soldier.bones.bytes", "Models/Soldier.glb", "Models/Soldier.mesh"], context.Files.Keys);
        Assert.Contains(context.Errors, e => e.StartsWith("Models/Soldier.glb: no clip is named 'Dance'", StringComparison.Ordinal));
        Assert.Contains(context.Errors, e => e.StartsWith("Models/Lost.skinbake: model 'Models/Nowhere.glb' is not in the content", StringComparison.Ordinal));

        // What it wrote reads back as the player's data.
        var anim = ContentSerializer.ReadAsset<BakedSkinAnimation>(Encoding.UTF8.GetString(context.Files["Models/Soldier.anim.asset"]), "Models/Soldier.anim.asset", new FolderAssetResolver("."));
        Assert.Equal("Walk", anim.clips.Single().name);
        Assert.Equal("Soldier", anim.name);
        Assert.Equal(anim.textureWidth * anim.textureHeight * 8, context.Files["Models/Soldier.bones.bytes"].Length);
        // Registering comes before the read, which asks for a Mesh by its type.
        RenderingAssets.Register();
        var mesh = (Mesh)AssetReaders.Read(new AssetData("Models/Soldier.mesh", context.Files["Models/Soldier.mesh"], new FolderAssetResolver(".")), typeof(Mesh))!;
        // The two bakes ask for different clips, but the mesh depends only on the model, so the
        // counts agree.
        Assert.Equal(BakedSoldier.Data.Mesh.VertexCount, mesh.VertexCount);
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
    }

    /// <summary>
    /// Compares by straight-line distance, the limit itself included, so one tolerance covers all
    /// three components together.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have equal hashes, and nearby ones cannot be told apart
        /// by rounding, so all share one value.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
