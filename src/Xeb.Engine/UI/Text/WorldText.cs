/*
 * Turns a string into a mesh that a MeshFilter and MeshRenderer on the same object display. The
 * setters store a value and raise a dirty flag; the late step, or a read of the mesh, then calls
 * Rebuild, which does nothing while the flag is down. A rebuild passes the settings to the layout,
 * turns the resulting glyph quads into vertices and per-page index lists, and hands mesh and
 * materials to the renderer. The layout, page lists and mesh are kept and refilled from one
 * rebuild to the next.
 */
using System.Numerics;
using Xeb.Engine.Text;

namespace Xeb.Engine.UI;

/// <summary>
/// Text drawn in the world without a canvas (3D text): laid out in font pixels, scaled by <see cref="CharacterSize"/>
/// world units a pixel, and shown through a mesh renderer on its own object, one sub-mesh for each glyph page. Rebuilt
/// in the late step only when the text or a setting changed.
/// </summary>
public sealed class WorldText : Component
{
    private readonly TextLayout layout = new();
    /// <summary>
    /// The atlas pages in order of first use; a page's position here is its slot, which numbers its
    /// index list, sub-mesh and material alike.
    /// </summary>
    private readonly List<int> pageOrder = [];
    /// <summary>
    /// Grows to the largest page count met and is then reused, so it can hold more lists than
    /// pageOrder has pages.
    /// </summary>
    private readonly List<List<int>> pageIndices = [];
    private Mesh? mesh;
    private bool dirty = true;
    private string text = "";
    private float fontSize = 36;
    private float characterSize = 0.01f;
    private Color color = Color.White;
    private TextAnchor anchor = TextAnchor.MiddleCenter;
    private bool richText = true;

    [Authored]
    public string Text
    {
        get => text;
        // Null becomes the empty string before the comparison, so setting null over empty text
        // triggers no rebuild.
        set => Set(ref text, value ?? "");
    }

    [Authored]
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    /// <summary>World units per font pixel.</summary>
    [Authored]
    public float CharacterSize
    {
        get => characterSize;
        set => Set(ref characterSize, value);
    }

    [Authored]
    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>Which point of the text sits at the object's origin.</summary>
    [Authored]
    public TextAnchor Anchor
    {
        get => anchor;
        set => Set(ref anchor, value);
    }

    [Authored]
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    /// <summary>The mesh shown, rebuilt when the text changes.</summary>
    public Mesh? Mesh
    {
        // Reading this can do a full rebuild, including adding the filter and renderer to the
        // object.
        get
        {
            Rebuild();
            return mesh;
        }
    }

    /// <summary>Lays the text out and rebuilds the mesh now, when anything changed.</summary>
    public void Rebuild()
    {
        if (!dirty)
            return;
        dirty = false;
        // The layout rectangle runs from -0.5 to 0.5 font pixels on both axes, so whichever point
        // the anchor picks lies within half a pixel of the object's origin.
        var settings = new TextSettings
        {
            FontSize = fontSize,
            PixelsPerUnit = 1f,
            Color = new Vector4(color.R, color.G, color.B, color.A),
            RectMin = new Vector2(-0.5f, -0.5f),
            RectSize = new Vector2(1, 1),
            Alignment = anchor,
            Wrap = false,
            RichText = richText,
        };
        layout.Update(text, settings);
        BuildMesh();
    }

    protected override void OnEnabled() => dirty = true;

    protected override void OnLateFrame() => Rebuild();

    protected override void OnDestroyed() => layout.Dispose();

    private void BuildMesh()
    {
        var quads = layout.Quads;
        // A NaN or infinite size collapses the text to the origin. Normally a 36 pixel length at
        // 0.01 becomes 0.36 world units.
        var scale = float.IsFinite(characterSize) ? characterSize : 0f;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        pageOrder.Clear();
        foreach (var list in pageIndices)
            list.Clear();
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Page < 0)
                continue;
            // Quads on pages 5, 2, 5 get slots 0, 1, 0.
            var slot = pageOrder.IndexOf(q.Page);
            if (slot < 0)
            {
                slot = pageOrder.Count;
                pageOrder.Add(q.Page);
                if (pageIndices.Count <= slot)
                    pageIndices.Add([]);
            }

            // Taken from the vertex count, not from i, because skipped quads add no vertices.
            var start = vertices.Count;
            var emoji = q.Kind == GlyphQuadKind.Emoji;
            for (var c = 0; c < 4; c++)
            {
                var p = q.Corner(c) * scale;
                vertices.Add(new Vector3(float.IsFinite(p.X) ? p.X : 0, float.IsFinite(p.Y) ? p.Y : 0, 0));
                uvs.Add(q.Uv(c));
                var k = q.Color(c);
                // Emoji take only the alpha of the text colour; white leaves their own colours
                // untinted.
                colors.Add(emoji ? new Vector4(1, 1, 1, k.W) : k);
            }

            var indices = pageIndices[slot];
            // Two triangles share the diagonal: the first quad gives 0, 1, 2, 2, 3, 0 and the
            // second 4, 5, 6, 6, 7, 4.
            indices.AddRange([start, start + 1, start + 2, start + 2, start + 3, start]);
        }

        mesh ??= new Mesh { Name = "world text" };
        mesh.Clear();
        mesh.Vertices = [.. vertices];
        mesh.Uv = [.. uvs];
        mesh.Colors = [.. colors];
        // Text without visible quads still gets one sub-mesh, with no triangles and a null
        // material.
        var pages = Math.Max(1, pageOrder.Count);
        mesh.SubMeshCount = pages;
        var materials = new Material?[pages];
        for (var i = 0; i < pageOrder.Count; i++)
        {
            mesh.SetTriangles([.. pageIndices[i]], i);
            materials[i] = UIMaterials.For(UIMaterials.Text, GlyphPageTextures.Get(layout.Atlas, pageOrder[i]));
        }

        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
    }

    private void Set<T>(ref T field, T value)
    {
        // The default comparer treats NaN as equal to NaN, so setting it repeatedly does not force
        // a rebuild each time.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        dirty = true;
    }
}
