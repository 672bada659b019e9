/// <summary>Every value but <see cref="Once"/> loops the source; the two loop values play alike.</summary>
public enum AudioLoopType
{
    Once = 0,
    LoopBySequence = 1,
    LoopByRandom = 2,
}
