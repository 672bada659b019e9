using Xeb.Engine;

namespace Qmr.TA;

/// <summary>
/// The characters' extra lights, as global shader colours: a main light, an ambient tint, a light from the viewer and a
/// rim colour. The instance enabled last decides them; when the last one is disabled they go dark, (0, 0, 0, 1), which
/// the character shaders read as no extra light.
/// </summary>
public class LightAddtiveComponent : Component
{
    /// <summary>Instances enabled now.</summary>
    public static int scriptNum;

    public static int _CharacterLightColor = Shader.PropertyToID("_CharacterLightColor");

    public static int _CharacterEnvLightTint = Shader.PropertyToID("_CharacterEnvLightTint");

    public static int _CharacterViewLightColor = Shader.PropertyToID("_CharacterViewLightColor");

    public static int _CharacterRimColor = Shader.PropertyToID("_CharacterRimColor");

    static LightAddtiveComponent() => EngineState.RegisterReset(static () => scriptNum = 0);

    public Color CharacterMainLightColor = Color.White;

    public Color CharacterEnvLightTint = Color.White;

    public Color CharacterViewLightColor = Color.White;

    public Color CharacterRimColor = Color.White;

    protected override void OnEnabled()
    {
        scriptNum++;
        Write();
    }

    protected override void OnStarted() => Write();

    protected override void OnDisabled()
    {
        scriptNum--;
        if (scriptNum > 0)
            return;
        var dark = new Color(0, 0, 0, 1);
        Shader.SetGlobalColor(_CharacterLightColor, dark);
        Shader.SetGlobalColor(_CharacterEnvLightTint, dark);
        Shader.SetGlobalColor(_CharacterViewLightColor, dark);
        Shader.SetGlobalColor(_CharacterRimColor, dark);
    }

    private void Write()
    {
        Shader.SetGlobalColor(_CharacterLightColor, CharacterMainLightColor);
        Shader.SetGlobalColor(_CharacterEnvLightTint, CharacterEnvLightTint);
        Shader.SetGlobalColor(_CharacterViewLightColor, CharacterViewLightColor);
        Shader.SetGlobalColor(_CharacterRimColor, CharacterRimColor);
    }
}
