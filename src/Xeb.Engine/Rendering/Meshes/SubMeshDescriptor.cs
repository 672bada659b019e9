namespace Xeb.Engine;

/// <summary>Where a sub-mesh lies in a mesh's whole index list: its first index, how many, and how they join.</summary>
public readonly record struct SubMeshDescriptor(int IndexStart, int IndexCount, MeshTopology Topology = MeshTopology.Triangles);
