using System.Collections;
using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// The prompts that stop the start-up (retries exhausted, application update, no space, optional content). Each is
/// opened as soon as no other box is on the screen, so that a box still closing never swallows one and leaves the player
/// stuck. The last prompt asked for stays readable in <see cref="Last"/>, with the texts as shown and its buttons, for
/// whoever drives the client from outside. Main thread only.
/// </summary>
public static class StartupPrompt
{
    static StartupPrompt() => EngineState.RegisterReset(static () => Last = null);

    /// <summary>One prompt: its texts and the actions of its one or two buttons.</summary>
    public sealed record Request(string Title, string Content, string Button1Text, Action? Button1Action, string? Button2Text, Action? Button2Action)
    {
        /// <summary>True once the box is on the screen.</summary>
        public bool IsShown { get; internal set; }
    }

    /// <summary>The last prompt the start-up asked for; null before the first.</summary>
    public static Request? Last { get; private set; }

    /// <summary>
    /// Opens the prompt box when it is free, from a routine on <paramref name="owner"/>; a box that closes itself when a
    /// button is pressed (<paramref name="autoDestroy"/>) acts once.
    /// </summary>
    public static Request Open(Component owner, string title, string content, string button1Text, Action? button1Action,
        string? button2Text = null, Action? button2Action = null, bool autoDestroy = true)
    {
        var request = new Request(title, content, button1Text, button1Action, button2Text, button2Action);
        Last = request;
        owner.StartRoutine(OpenWhenFree(request, autoDestroy));
        return request;
    }

    private static IEnumerator OpenWhenFree(Request request, bool autoDestroy)
    {
        Log.Info("prompt: " + request.Content);
        while (PromptBoxPanel.Open(request.Title, request.Content, request.Button1Text, request.Button1Action, request.Button2Text,
                   request.Button2Action, autoDestroy) == null)
        {
            // A missing template never frees up: the prompt's text stays on the loading screen instead.
            if (AssetLoader.LoadResource<SceneObject>(PromptBoxPanel.PromptBoxPath) == null)
            {
                HostEventManager.Dispatch(HostEventType.OnPreLoginContent, request.Content);
                yield break;
            }

            yield return null;
        }

        request.IsShown = true;
    }
}
