/*
 * Draws a sorted list of items, or a single mesh at once, by setting the state, program and
 * uniforms of each draw before the device call. Execute walks the list in runs: RunLength measures
 * how many neighbours can share a draw, and the run then goes to DrawInstanced or, when it is one
 * item, to DrawSingle. Both get a program from TryVariant, prepare the mesh and let Bind fill the
 * uniforms through the lookup helpers at the end of the class. Runs form only between neighbours,
 * so the order of the list decides how much is merged. The instance buffer, the packing buffer and
 * the set of reported errors live on between draws.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Xeb.Engine;

/// <summary>
/// Sends sorted draw items to the device. Neighbours with the same mesh, sub-mesh, material and pass whose own values are all
/// per-instance properties become one instanced draw, so draw calls grow with materials, not with objects.
/// </summary>
internal sealed class DrawExecutor
{
    /// <summary>
    /// Messages already reported, shared by all executors. A failing shader is tried again at each
    /// draw, so without this set it would report every time.
    /// </summary>
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch for per-instance floats, at first enough for 64 bare world matrices. It grows and is
    /// reused, so it may hold leftovers past the part the current draw wrote.
    /// </summary>
    private float[] instanceData = new float[16 * 64];

    public void Execute(IGraphicsDevice device, List<DrawItem> items, in CameraState camera) => Execute(device, items, 0, items.Count, camera);

    /// <summary>Draws the items from <paramref name="start"/> up to (not including) <paramref name="end"/>.</summary>
    public void Execute(IGraphicsDevice device, List<DrawItem> items, int start, int end, in CameraState camera)
    {
        var i = start;
        while (i < end)
        {
            var first = items[i];
            // At least 1 even when nothing can be merged, so the loop moves on every time.
            var run = RunLength(device, items, i, end);
            if (run > 1)
                DrawInstanced(device, items, i, run, camera);
            else
                DrawSingle(device, first, camera);
            i += run;
        }
    }

    /// <summary>Draws one mesh with a material's pass (all passes when <paramref name="pass"/> is -1) without sorting.</summary>
    public void DrawNow(IGraphicsDevice device, Mesh mesh, int subMesh, Material material, int pass, in Matrix4x4 world, in CameraState camera,
        RenderState? forced = null)
    {
        // Values stays null here, so properties come from the material, the shader's defaults and
        // the globals.
        var item = new DrawItem { Mesh = mesh, SubMesh = subMesh, Material = material, World = world };
        var from = pass < 0 ? 0 : pass;
        // The end is exclusive: pass 2 gives the range 2 to 3 and so one draw, while -1 gives 0 to
        // PassCount.
        var to = pass < 0 ? material.PassCount : pass + 1;
        for (var p = from; p < to; p++)
        {
            item.Pass = p;
            DrawSingle(device, item, camera, forced);
        }
    }

    /// <summary>
    /// Counts the items from start that one instanced draw can cover. Each candidate is compared
    /// with the first item, not with its predecessor, because the first item's values are the ones
    /// bound. World is not compared, since it is written for each instance.
    /// </summary>
    private static int RunLength(IGraphicsDevice device, List<DrawItem> items, int start, int stop)
    {
        var first = items[start];
        if (!first.Material.EnableInstancing || start + 1 >= stop)
            return 1;
        // An instanced program that cannot be had gives a run of 1, so the item is drawn with the
        // ordinary program instead. DrawInstanced relies on this check having passed.
        var variant = TryVariant(device, first.Material, first.Pass, true);
        if (variant == null)
            return 1;

        var end = start + 1;
        while (end < stop)
        {
            var next = items[end];
            if (!ReferenceEquals(next.Mesh, first.Mesh) || next.SubMesh != first.SubMesh || !ReferenceEquals(next.Material, first.Material)
                || next.Pass != first.Pass || !SameUniforms(first.Values, next.Values, variant))
                break;
            end++;
        }

        return end - start;
    }

    /// <summary>
    /// True when two renderers' own values agree on everything the instanced program reads as a uniform (sprites of one
    /// texture do); what differs must be per-instance properties.
    /// </summary>
    private static bool SameUniforms(PropertySheet? a, PropertySheet? b, ShaderVariant variant)
    {
        if (ReferenceEquals(a, b))
            return true;
        // Covers walks only the ids of its first sheet, so both directions are needed. If a sets
        // one uniform and b sets that one to the same value plus a second, a against b passes, but
        // b against a finds the second missing and ends the run.
        return Covers(a, b, variant) && Covers(b, a, variant);
    }

    /// <summary>
    /// True when other holds an equal value for each id in from that the variant lists. An id
    /// missing from other counts as a difference, even if the material would supply the same value.
    /// </summary>
    private static bool Covers(PropertySheet? from, PropertySheet? other, ShaderVariant variant)
    {
        if (from == null)
            return true;
        foreach (var id in from.Ids)
        {
            // The variant does not list this id, so a difference in it does not split the run.
            if (!variant.PropertyIds.Contains(id))
                continue;
            from.TryGet(id, out var mine);
            if (other == null || !other.TryGet(id, out var theirs) || !Same(mine, theirs))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Arrays and textures are compared by reference, which keeps this cheap for every neighbour.
    /// Two arrays with equal contents count as different, which costs an extra draw but not a wrong
    /// picture.
    /// </summary>
    private static bool Same(in ShaderValue a, in ShaderValue b) =>
        a.Kind == b.Kind && a.Vector == b.Vector && ReferenceEquals(a.Texture, b.Texture) && a.Matrix == b.Matrix
        && ReferenceEquals(a.Floats, b.Floats) && ReferenceEquals(a.Vectors, b.Vectors);

    private void DrawInstanced(IGraphicsDevice device, List<DrawItem> items, int start, int count, in CameraState camera)
    {
        var first = items[start];
        var material = first.Material;
        var shader = material.Shader;
        // Not null here: RunLength got this variant with the same arguments before it returned
        // more than 1.
        var variant = TryVariant(device, material, first.Pass, true)!;
        var instanced = shader.InstancedProperties;
        var slots = 0;
        foreach (var property in instanced)
            slots += property.InstanceSlots;
        // Floats per instance: 16 for the world matrix and 4 for each slot. The loop below has to
        // write exactly this many, so a matrix property must count 3 slots and any other property
        // 1.
        var floats = 16 + slots * 4;
        // At least doubles, so that slowly growing runs do not allocate each time. With one slot,
        // 64 instances need 20 * 64 = 1280 floats, and the first buffer of 1024 becomes 2048.
        if (instanceData.Length < floats * count)
            instanceData = new float[Math.Max(floats * count, instanceData.Length * 2)];

        var at = 0;
        for (var n = 0; n < count; n++)
        {
            var item = items[start + n];
            Write(instanceData, ref at, item.World);
            foreach (var property in instanced)
            {
                if (property.Kind == ShaderPropertyKind.Matrix)
                {
                    // Unset reads the identity, as a matrix uniform does. Affine: its first three columns are enough.
                    var m = TryResolve(property.Id, item.Values, material, out var v) && v.Kind == ShaderValueKind.Matrix ? v.Matrix : Matrix4x4.Identity;
                    WriteAffine(instanceData, ref at, m);
                    continue;
                }

                // Looked up with this item's own values, which may differ within the run. A
                // property found nowhere is written as zero, so the stride holds.
                var value = Resolve(property.Id, item.Values, material);
                instanceData[at++] = value.X;
                instanceData[at++] = value.Y;
                instanceData[at++] = value.Z;
                instanceData[at++] = value.W;
            }
        }

        var meshHandle = first.Mesh.Prepare(device);
        // The run agrees on every uniform, so the first renderer's values stand for all of them.
        Bind(device, variant, first, camera, null);
        var (indexStart, indexCount) = first.Mesh.Range(first.SubMesh);
        if (indexCount > 0)
            device.DrawInstanced(meshHandle, first.Mesh.GetTopology(first.SubMesh), indexStart, indexCount, instanceData.AsSpan(0, at), floats, count);
    }

    private static void DrawSingle(IGraphicsDevice device, in DrawItem item, in CameraState camera, RenderState? forced = null)
    {
        var variant = TryVariant(device, item.Material, item.Pass, false);
        if (variant == null)
            return;
        var meshHandle = item.Mesh.Prepare(device);
        Bind(device, variant, item, camera, forced);
        var (indexStart, indexCount) = item.Mesh.Range(item.SubMesh);
        if (indexCount > 0)
            device.Draw(meshHandle, item.Mesh.GetTopology(item.SubMesh), indexStart, indexCount);
    }

    private static ShaderVariant? TryVariant(IGraphicsDevice device, Material material, int pass, bool instanced)
    {
        var shader = material.Shader;
        // The unsigned comparison also rejects a negative pass, which turns into a huge number.
        if ((uint)pass >= (uint)shader.PassCount)
            return null;
        try
        {
            return shader.Variant(device, pass, material.KeywordMask, instanced);
        }
        catch (ShaderException e)
        {
            // Reported once; the draw is skipped so that one bad shader does not stop the frame.
            if (reported.Add(e.Message))
                Graphics.ReportError(e.Message);
            // The caller decides what null means: RunLength falls back to single draws, DrawSingle
            // draws nothing.
            return null;
        }
    }

    /// <summary>
    /// Readies the device for one draw. The program is put in use before the uniforms, because they
    /// are set by location alone, without naming a program.
    /// </summary>
    private static void Bind(IGraphicsDevice device, ShaderVariant variant, in DrawItem item, in CameraState camera, RenderState? forced)
    {
        var material = item.Material;
        var values = item.Values;
        var pass = material.Shader.Passes[item.Pass];
        // Each state may be fixed by the pass or read from a property. Properties are floats, so
        // enums go through int, and depth is written for anything but 0.
        var state = new RenderState(
            (BlendFactor)(int)State(pass.SourceBlend, values, material),
            (BlendFactor)(int)State(pass.DestinationBlend, values, material),
            State(pass.DepthWrite, values, material) != 0,
            (CompareFunction)(int)State(pass.DepthTest, values, material),
            (CullMode)(int)State(pass.Cull, values, material));
        // Only depth and culling are forced; blending stays as the pass and material chose it.
        if (forced is { } f)
            state = state with { DepthWrite = f.DepthWrite, DepthTest = f.DepthTest, Cull = f.Cull };
        if (item.Stencil != StencilMode.Off || item.NoColor)
            state = state with { Stencil = item.Stencil, StencilRef = item.StencilRef, ColorWrite = !item.NoColor };
        device.ApplyState(state);
        device.UseProgram(variant.Program.Handle);

        foreach (var binding in variant.Bindings)
        {
            switch (binding.Source)
            {
                case UniformSource.ObjectToWorld:
                    device.SetUniform(binding.Location, item.World);
                    break;
                case UniformSource.MatrixV:
                    device.SetUniform(binding.Location, camera.View);
                    break;
                case UniformSource.MatrixP:
                    device.SetUniform(binding.Location, camera.Projection);
                    break;
                case UniformSource.MatrixVP:
                    device.SetUniform(binding.Location, camera.ViewProjection);
                    break;
                case UniformSource.Time:
                    device.SetUniform(binding.Location, camera.Time);
                    break;
                case UniformSource.ScreenParams:
                    device.SetUniform(binding.Location, camera.ScreenParams);
                    break;
                case UniformSource.CameraPosition:
                    device.SetUniform(binding.Location, new Vector4(camera.Position, 1));
                    break;
                case UniformSource.TextureScaleOffset:
                    // With no value found, scale 1 and offset 0 leave the uv unchanged.
                    device.SetUniform(binding.Location, TryResolve(binding.PropertyId, values, material, out var st) ? st.Vector : new Vector4(1, 1, 0, 0));
                    break;
                case UniformSource.PixelSize:
                    // Asked for as a 2D texture, so that an unset one gives the size of the
                    // built-in fallback that would be sampled.
                    var sized = ResolveTexture(binding.PropertyId, values, material, TextureDimension.Tex2D);
                    device.SetUniform(binding.Location, sized?.PixelSize ?? Vector4.One);
                    break;
                default:
                    BindProperty(device, binding, values, material);
                    break;
            }
        }
    }

    private static void BindProperty(IGraphicsDevice device, in UniformBinding binding, PropertySheet? values, Material material)
    {
        switch (binding.Type)
        {
            case UniformType.Sampler2D:
            case UniformType.Sampler2DArray:
                var dimension = binding.Type == UniformType.Sampler2D ? TextureDimension.Tex2D : TextureDimension.Tex2DArray;
                var texture = ResolveTexture(binding.PropertyId, values, material, dimension);
                // Handle 0 stands for no texture, as for an unset array, which has no built-in
                // fallback. The sampler itself is then given the unit's number, not the handle.
                device.BindTexture(binding.TextureUnit, texture?.Prepare(device) ?? 0, dimension);
                device.SetUniformInt(binding.Location, binding.TextureUnit);
                break;
            case UniformType.Matrix:
                device.SetUniform(binding.Location, TryResolve(binding.PropertyId, values, material, out var m) && m.Kind == ShaderValueKind.Matrix ? m.Matrix : Matrix4x4.Identity);
                break;
            case UniformType.Float when binding.ArraySize > 1:
                // Cut to the length the shader declares: 10 floats for an array of 8 send the
                // first 8. Nothing is sent when no array is set.
                if (TryResolve(binding.PropertyId, values, material, out var fa) && fa.Floats != null)
                    device.SetUniformArray(binding.Location, fa.Floats.AsSpan(0, Math.Min(fa.Floats.Length, binding.ArraySize)));
                break;
            case UniformType.Vector when binding.ArraySize > 1:
                if (TryResolve(binding.PropertyId, values, material, out var va) && va.Vectors != null)
                    device.SetUniformArray(binding.Location, va.Vectors.AsSpan(0, Math.Min(va.Vectors.Length, binding.ArraySize)));
                else if (va.Floats != null)
                    device.SetUniformArray(binding.Location, PackFloats(va.Floats, binding.ArraySize));
                break;
            case UniformType.Float:
                device.SetUniform(binding.Location, Resolve(binding.PropertyId, values, material).X);
                break;
            case UniformType.Int:
                device.SetUniformInt(binding.Location, (int)Resolve(binding.PropertyId, values, material).X);
                break;
            case UniformType.Vector:
                device.SetUniform(binding.Location, Resolve(binding.PropertyId, values, material));
                break;
        }
    }

    /// <summary>
    /// Shared scratch for PackFloats. A span over it holds good only until the next call that pads,
    /// so it must be handed to the device at once.
    /// </summary>
    private static Vector4[] packed = [];

    /// <summary>
    /// A float array bound to a vec4 array, four floats an element (entry i is component i % 4 of element i / 4), so that
    /// a shader can hold four times as many entries in the same uniform vectors.
    /// </summary>
    private static ReadOnlySpan<Vector4> PackFloats(float[] floats, int arraySize)
    {
        // Rounded up to whole vectors: 10 floats need (10 + 3) / 4 = 3, unless the shader declares
        // fewer.
        var count = Math.Min((floats.Length + 3) / 4, arraySize);
        // Enough floats to fill every vector, so the caller's array is viewed as vectors without a
        // copy.
        if (floats.Length >= count * 4)
            return MemoryMarshal.Cast<float, Vector4>(floats.AsSpan(0, count * 4));
        if (packed.Length < count)
            packed = new Vector4[count];
        var span = packed.AsSpan(0, count);
        // Earlier contents would otherwise show in the padding: 10 floats in 3 vectors leave the
        // last two components to be zero.
        span.Clear();
        floats.AsSpan().CopyTo(MemoryMarshal.Cast<Vector4, float>(span));
        return span;
    }

    /// <summary>The renderer's value, else the material's, else the shader's default, else the global one, else zero.</summary>
    private static Vector4 Resolve(int id, PropertySheet? values, Material material) =>
        TryResolve(id, values, material, out var value) ? value.Vector : Vector4.Zero;

    /// <summary>
    /// Stops at the first source that has the id. A property the shader declares ends the search at
    /// its default, so a global of the same id is not reached.
    /// </summary>
    private static bool TryResolve(int id, PropertySheet? values, Material material, out ShaderValue value)
    {
        if (values != null && values.TryGet(id, out value))
            return true;
        if (material.Sheet.TryGet(id, out value))
            return true;
        if (material.Shader.FindProperty(id) is { } property)
        {
            value = ShaderValue.Of(property.Default);
            // The default is a vector and cannot stand for a matrix, so false lets the caller use
            // the identity.
            return property.Kind != ShaderPropertyKind.Matrix;
        }

        return Shader.Globals.TryGet(id, out value);
    }

    /// <summary>
    /// Unlike TryResolve, an entry without a texture does not end the search but falls through to
    /// the next source. Globals are asked only for ids the shader does not declare.
    /// </summary>
    private static Texture? ResolveTexture(int id, PropertySheet? values, Material material, TextureDimension dimension)
    {
        if (values != null && values.TryGet(id, out var value) && value.Texture != null)
            return value.Texture;
        if (material.Sheet.TryGet(id, out value) && value.Texture != null)
            return value.Texture;
        var property = material.Shader.FindProperty(id);
        if (property == null && Shader.Globals.TryGet(id, out value) && value.Texture != null)
            return value.Texture;
        if (dimension == TextureDimension.Tex2DArray)
            return null;
        // An undeclared property, or a default name not listed here, gives white.
        return (property?.DefaultTexture ?? "white") switch
        {
            "black" => Texture2D.BlackTexture,
            "gray" => Texture2D.GrayTexture,
            "bump" => Texture2D.NormalTexture,
            _ => Texture2D.WhiteTexture,
        };
    }

    /// <summary>
    /// A negative id marks a state fixed in the pass. Otherwise the renderer's value wins over the
    /// material's, then the shader's default; globals are not asked.
    /// </summary>
    private static float State(StateValue value, PropertySheet? values, Material material)
    {
        if (value.PropertyId < 0)
            return value.Fixed;
        if (values != null && values.TryGet(value.PropertyId, out var own))
            return own.AsFloat;
        if (material.Sheet.TryGet(value.PropertyId, out var set))
            return set.AsFloat;
        return material.Shader.FindProperty(value.PropertyId)?.Default.X ?? value.Fixed;
    }

    /// <summary>
    /// Writes 12 floats column by column, with the translation M41, M42, M43 as the fourth of each
    /// group. The column left out is 0, 0, 0, 1 in an affine matrix.
    /// </summary>
    private static void WriteAffine(float[] data, ref int at, in Matrix4x4 m)
    {
        data[at++] = m.M11;
        data[at++] = m.M21;
        data[at++] = m.M31;
        data[at++] = m.M41;
        data[at++] = m.M12;
        data[at++] = m.M22;
        data[at++] = m.M32;
        data[at++] = m.M42;
        data[at++] = m.M13;
        data[at++] = m.M23;
        data[at++] = m.M33;
        data[at++] = m.M43;
    }

    /// <summary>
    /// Writes all 16 floats row by row, so the translation lands at offsets 12 to 14. This differs
    /// from the column order of WriteAffine, and the two cannot be swapped.
    /// </summary>
    private static void Write(float[] data, ref int at, in Matrix4x4 m)
    {
        data[at++] = m.M11;
        data[at++] = m.M12;
        data[at++] = m.M13;
        data[at++] = m.M14;
        data[at++] = m.M21;
        data[at++] = m.M22;
        data[at++] = m.M23;
        data[at++] = m.M24;
        data[at++] = m.M31;
        data[at++] = m.M32;
        data[at++] = m.M33;
        data[at++] = m.M34;
        data[at++] = m.M41;
        data[at++] = m.M42;
        data[at++] = m.M43;
        data[at++] = m.M44;
    }
}
