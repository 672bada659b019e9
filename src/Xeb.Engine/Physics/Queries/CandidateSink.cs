using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Xeb.Engine;

/// <summary>Gathers the collider shapes whose boxes a tree query touches into a list that lives for the whole run.</summary>
internal readonly struct CandidateSink(List<ColliderShape> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape shape)
            into.Add(shape);
    }
}
