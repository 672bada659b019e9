/// <summary>
/// The six ways a baked model is skinned, one material variant each: with or without root motion, and while cross-fading,
/// whether the clip faded out from had root motion too.
/// </summary>
public enum MaterialState
{
    RootOn_BlendOff = 0,
    RootOn_BlendOn_CrossFadeRootOn = 1,
    RootOn_BlendOn_CrossFadeRootOff = 2,
    RootOff_BlendOff = 3,
    RootOff_BlendOn_CrossFadeRootOn = 4,
    RootOff_BlendOn_CrossFadeRootOff = 5,
    Count = 6,
}
