using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Counts the display length of the input field beside it (1 for an ASCII unit, 3 for any other) and reports each
/// change through <see cref="onLengthChanged"/>; with <see cref="autoTrim"/> it cuts the text to the field's
/// character limit, counted the same way. Does nothing without an input field.
/// </summary>
[Replaceable]
public class TextInputLengthEx : Component
{
    /// <summary>An event with the new display length.</summary>
    public sealed class OnChangeEvent
    {
        private Action<int>[] listeners = [];

        public void AddListener(Action<int> listener) => listeners = [.. listeners, listener];

        public void RemoveListener(Action<int> listener)
        {
            var i = Array.IndexOf(listeners, listener);
            if (i >= 0)
                listeners = [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
        }

        public void RemoveAllListeners() => listeners = [];

        /// <summary>Calls every listener; one may remove itself while it is called.</summary>
        public void Invoke(int length)
        {
            var current = listeners;
            for (var i = 0; i < current.Length; i++)
                current[i](length);
        }
    }

    [NonSerialized]
    public InputField? m_input;

    /// <summary>The last display length.</summary>
    [NonSerialized]
    public int m_length;

    public bool autoTrim;

    private readonly OnChangeEvent m_OnLengthChanged = new();
    private Action<string>? onValueChanged;

    public OnChangeEvent onLengthChanged => m_OnLengthChanged;

    public int GetLength() => m_length;

    protected override void OnCreated()
    {
        m_input = GetComponent<InputField>();
        if (!m_input.Exists())
            return;
        onValueChanged = OnValueChanged;
        m_input!.OnValueChanged.AddListener(onValueChanged);
        m_length = StringUtils.GetTextLength(m_input.Text);
    }

    protected override void OnDestroyed()
    {
        if (m_input.Exists() && onValueChanged != null)
            m_input!.OnValueChanged.RemoveListener(onValueChanged);
    }

    private void OnValueChanged(string text)
    {
        var length = StringUtils.GetTextLength(text);
        if (length == m_length)
            return;
        m_length = length;
        var limit = m_input.Exists() ? m_input!.CharacterLimit : 0;
        if (autoTrim && limit > 0 && limit < length)
        {
            m_input!.Text = StringUtils.Trim(text, limit) ?? "";
            // Setting the text reported the trimmed length already; the untrimmed one is never reported.
            if (m_length != length)
                return;
            m_length = StringUtils.GetTextLength(m_input.Text);
            length = m_length;
        }

        m_OnLengthChanged.Invoke(length);
    }
}
