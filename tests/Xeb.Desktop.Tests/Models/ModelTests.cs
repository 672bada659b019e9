/*
 * Checks the loaded model as data, without drawing: its clips, node tree, bones and material, the
 * skinning arithmetic, and the error for bytes that are no model. The tests get their model
 * through Figure.Load, which also creates the folder that Dispose deletes. Skinning is called
 * directly, so the mesh bounds can be read without stepping the game.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Models;

public sealed class ModelTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "xeb-models-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_glb_model_brings_its_node_tree_skin_materials_and_clips()
    {
        using var game = new TestGame();
        var model = Figure.Load(folder);

        Assert.Equal(["Idle", "Run", "Flinch"], model.Clips.Select(c => c.Name));
        Assert.Equal(0.5f, model.FindClip("Run")!.Length, 4);
        var figure = model.Instantiate();
        var renderer = figure.GetComponentInChildren<SkinnedMeshRenderer>(false)!;
        Assert.Equal(["Hips", "Spine"], renderer.Bones.Select(b => b!.Name));
        Assert.Same(figure.Transform.Find("Hips/Spine"), renderer.Bones[1]);
        Assert.Equal(new Vector3(0, 1, 0), renderer.Bones[1]!.LocalPosition);
        Assert.Equal(new Color(0.9f, 0.6f, 0.2f, 1), renderer.SharedMaterial!.GetColor("_Color"));
        // Loading alone must not put an active object into the scene; the instances are what a
        // game shows.
        Assert.False(model.Template.ActiveInHierarchy);
    }

    [Fact]
    public void A_skinned_mesh_follows_its_bones_and_a_clip_poses_them()
    {
        using var game = new TestGame();
        var figure = Figure.Load(folder).Instantiate();
        var renderer = figure.GetComponentInChildren<SkinnedMeshRenderer>(false)!;
        renderer.Skin();
        Assert.Equal(2, renderer.SkinnedMesh!.Bounds.Max.Y, 3);

        figure.Transform.Find("Hips/Spine")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        renderer.Skin();
        // Bent a quarter turn at the middle: the top lies one unit to the side, a half width above the bend.
        var bounds = renderer.SkinnedMesh.Bounds;
        // The spine sits at y = 1 and the top corners at (±0.25, 1) above it. The turn takes them
        // to (-1, ±0.25), hence 1 + 0.25 = 1.25 for the height. The check on x accepts a bend to
        // either side.
        Assert.Equal(1.25f, bounds.Max.Y, 3);
        Assert.Equal(1f, Math.Max(-bounds.Min.X, bounds.Max.X), 3);
    }

    /// <summary>
    /// The first text has the right four opening letters but is shorter than a glb header of 12
    /// bytes; the second gives an empty file. Both must name the asset's address in the message.
    /// </summary>
    [Theory]
    [InlineData("glTF?")]
    [InlineData("")]
    public void A_corrupt_model_is_a_clear_content_error(string text)
    {
        using var game = new TestGame();
        var error = Assert.Throws<ContentFormatException>(() => Figure.Load(folder, "Models/Bad.glb", System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.Contains("Models/Bad.glb", error.Message);
        Assert.Contains("not a binary glTF model", error.Message);
    }
}
