/*
 * Builds a crowd template by hand: a number of cubes merged into one skinned mesh, each cube moved
 * by the transform of its own unit. The loop gives every unit one number, used as its
 * instanceIndex, its bone, its Uv2.x and its place in AssetInstances, and these four must agree
 * for a unit to move and colour its own cube. The root is returned inactive, with a MeshBakerAsset
 * that ties the units to the renderer.
 */
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>A crowd template of cube units, each on its own bone, combined into one renderer drawn by the sample's crowd shader.</summary>
internal static class CrowdFixture
{
    public static SceneObject Template(int units, string name = "Crowd")
    {
        var root = new SceneObject(name);
        // The root is inactive from the start, so nothing under it runs while the template is half
        // built.
        root.SetActive(false);
        var rendererObj = new SceneObject("Renderer");
        rendererObj.Transform.SetParent(root.Transform, false);
        var cube = Primitives.Cube();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var uv2 = new List<Vector2>();
        var triangles = new List<int>();
        var bones = new Transform?[units];
        var instances = new SceneObject[units];
        for (var u = 0; u < units; u++)
        {
            var unit = new SceneObject($"Unit{u}");
            unit.Transform.SetParent(root.Transform, false);
            unit.AddComponent<MeshBakerInstance>().instanceIndex = u;
            unit.AddComponent<BattleEntity>();
            instances[u] = unit;
            bones[u] = unit.Transform;
            // Indices are shifted by the vertices already collected, so this must come before the
            // cube's own vertices are added. For unit 1 the shift is one cube's vertex count.
            foreach (var index in cube.Triangles)
                triangles.Add(index + vertices.Count);
            vertices.AddRange(cube.Vertices);
            normals.AddRange(cube.Normals);
            for (var v = 0; v < cube.VertexCount; v++)
            {
                // Each vertex hangs on bone u with full weight, so a cube follows its unit
                // rigidly.
                weights.Add(new BoneWeight(u, 0, 0, 0, 1, 0, 0, 0));
                uv2.Add(new Vector2(u, 0));
            }
        }

        // Identity bind poses mean that the cube's vertices are taken as they are in the unit's
        // own space, so a cube is centred on its unit.
        var mesh = new Mesh
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv2 = [.. uv2],
            BoneWeights = [.. weights],
            BindPoses = [.. Enumerable.Repeat(Matrix4x4.Identity, units)],
        };
        // The triangles are set last, once the vertices they index are in the mesh.
        mesh.Triangles = [.. triangles];
        var skinned = rendererObj.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = bones;
        var shader = Shader.Find("Battle/Crowd") ?? Shader.FromSource(File.ReadAllText(BakedSoldier.ShaderFile("Crowd.shader")), "Shaders/Battle/Crowd.shader");
        var material = new Material(shader);
        material.SetColor("_Color", new Color(0.2f, 0.6f, 0.2f, 1));
        skinned.SharedMaterial = material;
        var asset = root.AddComponent<MeshBakerAsset>();
        asset.AssetInstances = instances;
        asset.RendererObj = rendererObj;
        asset.InstanceCount = units;
        return root;
    }
}
