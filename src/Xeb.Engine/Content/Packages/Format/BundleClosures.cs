/*
 * Walks the dependency graph depth first, filling one index array per bundle; the state array
 * shared by the recursive visits lets a bundle reached by several paths be expanded only once.
 */
namespace Xeb.Engine;

/// <summary>Computes every bundle's transitive dependencies once, refusing cycles so that loads always end.</summary>
internal static class BundleClosures
{
    public static int[][] Of(IReadOnlyList<BundleInfo> bundles)
    {
        var closures = new int[bundles.Count][];
        var state = new byte[bundles.Count]; // 0 unseen, 1 on the path, 2 done
        for (var i = 0; i < bundles.Count; i++)
            Visit(i, bundles, closures, state);
        return closures;
    }

    /// <summary>
    /// Indexes with dependencies unchecked, so they must already be valid positions in the list.
    /// </summary>
    private static void Visit(int index, IReadOnlyList<BundleInfo> bundles, int[][] closures, byte[] state)
    {
        if (state[index] == 2)
            return;
        if (state[index] == 1)
            throw new PackageFormatException($"bundle '{bundles[index].Name}' depends on itself through others");

        state[index] = 1;
        var order = new List<int>();
        var seen = new HashSet<int>();
        foreach (var dependency in bundles[index].Dependencies)
        {
            Visit(dependency, bundles, closures, state);
            // If 0 needs 1 and 2, and both need 3, then 1 gives [3, 1] and 2 gives [3, 2]; merging
            // them skips the second 3, and 0 ends as [3, 1, 2, 0].
            foreach (var inner in closures[dependency])
            {
                if (seen.Add(inner))
                    order.Add(inner);
            }
        }

        if (seen.Add(index))
            order.Add(index);
        closures[index] = [.. order];
        state[index] = 2;
    }
}
