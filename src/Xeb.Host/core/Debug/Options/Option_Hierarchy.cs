/*
 * Loads the inspector's template from the built-in resources when the button is clicked, then
 * activates a copy of it and keeps that copy across scene loads.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Opens the runtime hierarchy inspector; hidden in the restricted mode.</summary>
public sealed class Option_Hierarchy : DebugOption
{
    /// <summary>The built-in resource that holds the inspector.</summary>
    public const string InspectorResource = "Debug/HierarchyInspector";

    public Button? hierarchyButton;

    public void OnClick()
    {
        var template = BuiltinResources.Load<SceneObject>(InspectorResource);
        // A missing resource ends the click here with a logged error, before anything is
        // instantiated.
        if (template == null)
        {
            Log.Error("the built-in hierarchy inspector " + InspectorResource + " is missing");
            return;
        }

        var inspector = Instantiate(template);
        inspector.SetActive(true);
        SceneManager.KeepAcrossLoads(inspector);
    }

    protected override void OnStarted()
    {
        hierarchyButton?.OnClick.AddListener(OnClick);
        // Hides the whole option, button included.
        if (IsRestricted)
            SceneObject.SetActive(false);
    }
}
