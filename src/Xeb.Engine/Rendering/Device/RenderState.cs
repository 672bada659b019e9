namespace Xeb.Engine;

/// <summary>Fixed-function state of one pass, resolved from the pass and the material's properties.</summary>
public readonly record struct RenderState(
    BlendFactor SourceBlend,
    BlendFactor DestinationBlend,
    bool DepthWrite,
    CompareFunction DepthTest,
    CullMode Cull,
    bool ColorWrite = true,
    StencilMode Stencil = StencilMode.Off,
    int StencilRef = 0)
{
    public static readonly RenderState Opaque = new(BlendFactor.One, BlendFactor.Zero, true, CompareFunction.LessEqual, CullMode.Back);

    public bool Blends => SourceBlend != BlendFactor.One || DestinationBlend != BlendFactor.Zero;
}

/// <summary>Blend factors, numbered as materials store them in <c>_SrcBlend</c> and <c>_DstBlend</c>.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}

/// <summary>Depth comparisons, numbered as materials store them in <c>_ZTest</c>.</summary>
public enum CompareFunction
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}

/// <summary>Which faces are not drawn, numbered as materials store them in <c>_Cull</c>.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}

/// <summary>
/// What a draw does with the stencil buffer (UI masks nest by it): nothing; draw only where it equals the reference; raise
/// it by one where it equals the reference less one; lower it by one where it equals the reference.
/// </summary>
public enum StencilMode
{
    Off = 0,
    Equal = 1,
    Increment = 2,
    Decrement = 3,
}
