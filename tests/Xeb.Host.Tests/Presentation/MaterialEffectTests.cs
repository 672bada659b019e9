/*
 * Drives components that swap, tint or rim-light the materials of a small model and reads the
 * results from the renderers' slots after steps of 0.1 seconds. The model has a two-slot mesh
 * directly under the root and another one level deeper, which tells effects on direct children
 * from effects on all descendants. The root stays inactive until the component is attached, so
 * activation finds the whole model in place. A test then starts an effect, steps the game and
 * compares the slots with the original materials.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation;

/// <summary>The timed material swaps, the tint and the rim light, read from the materials they write.</summary>
public sealed class MaterialEffectTests : IDisposable
{
    private static readonly int Degree = Shader.PropertyToID("_StatueDegree");
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly SceneObject root = new("Model");
    private readonly SkinnedMeshRenderer body;
    private readonly SkinnedMeshRenderer deep;
    private readonly Material[] originals;
    private readonly Material effect = new(Shader.Find("Xeb/Unlit")!) { Name = "Effect" };

    public MaterialEffectTests()
    {
        originals = [Textured("Skin", 4), Textured("Cloth", 8)];
        root.SetActive(false);
        body = Child(root, "Body").AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterials = originals;
        deep = Child(Child(root, "Hips"), "Arm").AddComponent<SkinnedMeshRenderer>();
        deep.SharedMaterials = [Textured("Arm", 2)];
    }

    public void Dispose() => game.Dispose();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static Material Textured(string name, int size)
    {
        var material = new Material(Shader.Find("Xeb/Lit")!) { Name = name, MainTexture = new Texture2D(size, size) };
        // These three values are the baseline that the rim tests expect to get back once the
        // effect is over.
        material.SetColor("_FresnelCol", new Color(0.1f, 0.2f, 0.3f, 1));
        material.SetFloat("_FresnelColInt", 0.5f);
        material.SetFloat("_FresnelRage", 0.25f);
        return material;
    }

    /// <summary>
    /// Activates the root as its last step, so whatever the component must find at that moment,
    /// such as an Animator, has to be added before this call.
    /// </summary>
    private T Add<T>()
        where T : Component, new()
    {
        var component = root.AddComponent<T>();
        root.SetActive(true);
        return component;
    }

    /// <summary>
    /// Goes through SharedMaterials, which hands back the assigned objects themselves, so identity
    /// checks against the originals hold and reading creates no copies.
    /// </summary>
    private static Material Slot(Renderer renderer, int slot) => renderer.SharedMaterials[slot]!;

    private float DegreeOf(int slot) => Slot(body, slot).GetFloat(Degree);

    /// <summary>
    /// Ten steps are 1 of 2 seconds and give 0.5, while 21 steps run past the end and stay at 1.
    /// Without the gradual flag, or with a time of 0, the first frame already shows the maximum.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1, 1f)]
    [InlineData(true, 2f, 10, 0.5f)]
    [InlineData(true, 2f, 21, 1f)]
    [InlineData(true, 0f, 1, 1f)]
    public void Death_runs_the_statue_degree_from_min_to_max_over_its_time(bool gradual, float time, int frames, float expected)
    {
        var dead = Add<ChangeMaterial_DeadComponent>();
        dead.SetMaterial(effect);
        dead.PlayDead(gradual, 0, 1, time);

        game.Step(frames);

        Assert.Equal(expected, DegreeOf(0), 4);
        Assert.Equal(expected, DegreeOf(1), 4);
        Assert.Equal(expected, dead.curValue, 4);
    }

    [Fact]
    public void The_last_frame_of_a_death_shows_the_maximum_exactly_and_the_progress_then_stops()
    {
        var dead = Add<ChangeMaterial_DeadComponent>();
        dead.SetMaterial(effect);
        dead.PlayDead(true, 0.2f, 0.9f, 0.25f);
        // Three steps make 0.3 seconds, past the 0.25 asked for. The comparison has no tolerance,
        // so the end value must be the maximum itself and not a computed fraction close to it.
        game.Step(3);
        Assert.Equal(0.9f, DegreeOf(0));

        // The value written by hand is a marker: if the progress were still running, the next step
        // would overwrite it.
        Slot(body, 0).SetFloat(Degree, 0.5f);
        game.Step();
        Assert.Equal(0.5f, DegreeOf(0));
    }

    [Fact]
    public void A_swap_copies_the_effect_for_each_slot_with_that_slot_s_texture_and_leaves_deeper_meshes_alone()
    {
        var dead = Add<ChangeMaterial_DeadComponent>();
        // With no effect material set, the call changes nothing and leaves the flag false.
        dead.ChangeMaterial();
        Assert.False(dead.IsChangeMaterial);
        Assert.Same(originals[0], Slot(body, 0));

        dead.SetMaterial(effect);
        dead.ChangeMaterial();

        Assert.True(dead.IsChangeMaterial);
        for (var slot = 0; slot < 2; slot++)
        {
            var copy = Slot(body, slot);
            Assert.NotSame(effect, copy);
            Assert.Same(effect.Shader, copy.Shader);
            Assert.Same(originals[slot].MainTexture, copy.MainTexture);
            // The slot's texture is stored under this second property name as well as the main
            // one.
            Assert.Same(originals[slot].MainTexture, copy.GetTexture("_Main_Texture"));
        }

        // The swapped materials are the renderer's own: reading them makes no further copies.
        Assert.Same(Slot(body, 0), body.Materials[0]);
        Assert.Equal("Arm", Slot(deep, 0).Name);
    }

    [Fact]
    public void Petrifying_stops_the_animator_and_a_reset_restores_materials_speed_and_releases_the_copies()
    {
        var animator = root.AddComponent<Animator>();
        var stone = Add<ChangeMaterial_PetrifyComponent>();
        stone.SetMaterial(effect);
        stone.PlayPetrify(true, 0, 1, 1);
        game.Step(5);
        // The copies are kept here because the slots no longer lead to them after the reset, and
        // their destruction is checked below.
        var copies = new[] { Slot(body, 0), Slot(body, 1) };
        Assert.Equal(0, animator.Speed);
        Assert.Equal(0.5f, DegreeOf(0), 4);

        stone.ResetMaterial();
        game.Step();

        Assert.Equal(1, animator.Speed);
        Assert.False(stone.IsChangeMaterial);
        Assert.Same(originals[0], Slot(body, 0));
        Assert.Same(originals[1], Slot(body, 1));
        Assert.All(copies, copy => Assert.False(copy.Exists()));
    }

    [Fact]
    public void Copies_of_a_swap_go_with_the_component_and_with_the_next_swap()
    {
        var dead = Add<ChangeMaterial_DeadComponent>();
        dead.SetMaterial(effect);
        dead.ChangeMaterial();
        var first = Slot(body, 0);
        // This second swap happens while the slot shows the first copy. It must still end up with
        // the slot's original texture, and the first copy must be released.
        dead.ChangeMaterial();
        var second = Slot(body, 0);
        game.Step();
        Assert.False(first.Exists());
        Assert.True(second.Exists());
        Assert.Same(originals[0].MainTexture, second.MainTexture);

        EngineObject.Destroy(dead);
        game.Step();
        Assert.False(second.Exists());
    }

    [Fact]
    public void Meshes_collected_while_swapped_keep_the_copies_they_show_after_a_reset()
    {
        var stone = Add<ChangeMaterial_PetrifyComponent>();
        stone.SetMaterial(effect);
        stone.ChangeMaterial();
        var copy = Slot(body, 0);
        // Collecting again during a swap makes the shown copies the materials to return to. The
        // reset must then spare them, since destroying them would leave the mesh with dead
        // materials.
        stone.RefreshTargetMeshRenderers(root);

        stone.ResetMaterial();
        game.Step();

        Assert.Same(copy, Slot(body, 0));
        Assert.True(copy.Exists());
    }

    [Fact]
    public void A_tint_writes_colour_and_emission_on_the_own_copies_of_the_direct_children_only()
    {
        // Add is not used here because mModelObject has to be set before activation, which is when
        // the direct children's meshes are collected.
        var tint = root.AddComponent<ChangeModelColorComponent>();
        tint.mModelObject = root;
        root.SetActive(true);
        Assert.Equal([body], tint.mSkinMeshs);

        var gold = new Color(1, 0.8f, 0.2f, 1);
        tint.ChangeModelColor(gold);

        Assert.Equal(gold, Slot(body, 0).GetColor("_Color"));
        Assert.Equal(gold, Slot(body, 1).GetColor("_EmissionColor"));
        // The originals are shared, so writing to them would tint every other object that uses
        // them.
        Assert.NotEqual(gold, originals[0].GetColor("_Color"));
        Assert.NotEqual(gold, Slot(deep, 0).GetColor("_Color"));
    }

    /// <summary>
    /// The last three arguments are end times counted from the start, not durations: rise until 1,
    /// hold until 2, fall until 3. Halfway between the initial 0.5 and the peak of 3 is 1.75,
    /// reached after 5 steps going up and after 25 coming down.
    /// </summary>
    [Fact]
    public void The_rim_rises_holds_and_falls_back_to_the_values_it_was_created_with()
    {
        var rim = Add<ChangeModelFresnelColorComponent>();
        Assert.Equal(0.5f, rim.initColorIntensity);
        rim.ChangeModelFresnelColor(1, 0, 0, 1, 3, 1, 1, 2, 3);

        float Intensity() => Slot(body, 0).GetFloat("_FresnelColInt");
        game.Step(5);
        Assert.Equal(1.75f, Intensity(), 3);
        game.Step(5);
        Assert.Equal(3f, Intensity(), 3);
        Assert.Equal(new Color(1, 0, 0, 1), Slot(body, 1).GetColor("_FresnelCol"));
        game.Step(10);
        Assert.Equal(3f, Intensity(), 3);
        game.Step(5);
        Assert.Equal(1.75f, Intensity(), 2);
        // These steps bring the total to 31, or 3.1 seconds, so rounding in the summed frame times
        // cannot leave the fall unfinished.
        game.Step(6);

        Assert.Equal(FresnelColorChangeState.Over, rim.mState);
        Assert.Equal(0.5f, Intensity());
        Assert.Equal(0.25f, Slot(body, 0).GetFloat("_FresnelRage"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1), Slot(body, 0).GetColor("_FresnelCol"));
        // The deeper mesh is a descendant too: the rim reaches every skinned mesh below.
        Assert.Equal(0.5f, Slot(deep, 0).GetFloat("_FresnelColInt"));
    }

    /// <summary>
    /// With ends at 0.1, 0.2 and 0.3, the first frame stops in the rise, the hold or the fall, and
    /// the second overshoots the end from each of them. Phases that are jumped over must not leave
    /// the peak or a half-finished fall behind.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    public void A_long_frame_in_any_part_of_the_rim_still_ends_on_the_initial_values(float firstFrame)
    {
        var rim = Add<ChangeModelFresnelColorComponent>();
        rim.ChangeModelFresnelColor(1, 0, 0, 1, 3, 1, 0.1f, 0.2f, 0.3f);

        game.StepFrameOf(firstFrame);
        Assert.NotEqual(0.5f, Slot(body, 0).GetFloat("_FresnelColInt"));
        game.StepFrameOf(0.3f);

        Assert.Equal(FresnelColorChangeState.Over, rim.mState);
        Assert.Equal(0.5f, Slot(body, 0).GetFloat("_FresnelColInt"));
    }

    [Fact]
    public void A_rim_reset_puts_the_initial_values_back_and_stops_the_change()
    {
        var rim = Add<ChangeModelFresnelColorComponent>();
        rim.ChangeModelFresnelColor(1, 0, 0, 1, 3, 1, 1, 2, 3);
        game.Step(10);

        // The reset comes after 1 second, at the peak. The state becomes None, unlike the Over of
        // a full run, and the five steps that follow show that nothing resumes.
        rim.ResetMaterial();
        game.Step(5);

        Assert.Equal(FresnelColorChangeState.None, rim.mState);
        Assert.Equal(0.5f, Slot(body, 0).GetFloat("_FresnelColInt"));
    }
}
