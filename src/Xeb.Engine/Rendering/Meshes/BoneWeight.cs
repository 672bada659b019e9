namespace Xeb.Engine;

/// <summary>Up to four bones that move one vertex of a skinned mesh, by index into the renderer's bones; weights sum to 1.</summary>
public record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3);
