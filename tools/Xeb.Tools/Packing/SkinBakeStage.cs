namespace Xeb.Tools.Packing;

/// <summary>
/// Bakes every <c>NAME.skinbake</c> request (see <see cref="SkinBakeRequest"/>) into <c>NAME.anim.asset</c> (the baked
/// animation), <c>NAME.bones.bytes</c> (the bone texture's half-float bytes) and <c>NAME.mesh</c> (the mesh with its bones
/// in the tangents), beside it; the request itself is not packed. Runs before the JSON checks, so that templates can refer
/// to what it makes.
/// </summary>
public sealed class SkinBakeStage : IPackStage
{
    public const string Ending = ".skinbake";

    public void Run(PackContext context)
    {
        foreach (var address in new List<string>(context.Files.Keys))
        {
            if (!address.EndsWith(Ending, StringComparison.Ordinal))
                continue;
            var bytes = context.Files[address];
            context.Files.Remove(address);
            try
            {
                var request = SkinBakeRequest.Read(address, bytes);
                if (!context.Files.TryGetValue(request.Model, out var glb))
                    throw new PackException($"{address}: model '{request.Model}' is not in the content");
                var baked = SkinBaker.Bake(request.Model, glb, request);
                var name = address[..^Ending.Length];
                context.Files[name + ".anim.asset"] = System.Text.Encoding.UTF8.GetBytes(SkinBaker.AnimationJson(baked.Animation));
                context.Files[name + ".bones.bytes"] = baked.BoneTexture;
                context.Files[name + ".mesh"] = System.Text.Encoding.UTF8.GetBytes(SkinBaker.MeshJson(baked.Mesh));
            }
            catch (PackException e)
            {
                context.Errors.Add(e.Message);
            }
        }
    }
}
