using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// The state of keys, mouse, touches, wheel and text in the current frame, read by the host on the main thread.
/// The mouse is both the primary button and touch 0, and one press is one tap: a press and release that arrive within one
/// frame are seen as down in that frame and up in the next. Escape is the back key.
/// Gesture keys for a desktop without a touch screen: Ctrl + wheel pinches around the mouse (two touches, 40 pixels a notch);
/// holding F3 puts three fingers down around the mouse; F4 shakes the device (one frame of strong acceleration).
/// </summary>
public static class Input
{
    public const string WheelAxis = "Mouse ScrollWheel";
    public const string VerticalAxis = "Vertical";
    public const string HorizontalAxis = "Horizontal";
    public const KeyCode ThreeFingerKey = KeyCode.F3;
    public const KeyCode ShakeKey = KeyCode.F4;
    public const float PinchStep = 40;

    private const int KeySlots = 512;
    private const int MouseFinger = 0;
    private const int GestureFingerBase = 1000;
    private static readonly bool[] held = new bool[KeySlots];
    private static readonly bool[] down = new bool[KeySlots];
    private static readonly bool[] up = new bool[KeySlots];
    private static readonly Queue<InputEvent> queue = new();
    private static readonly List<InputEvent> deferred = [];
    private static readonly List<Touch> touches = [];
    private static readonly Dictionary<int, Vector2> fingers = [];
    private static readonly List<int> endedFingers = [];
    private static readonly HashSet<int> beganFingers = [];
    private static readonly Dictionary<int, Vector2> previous = [];
    private static readonly Dictionary<int, Vector2> pressedAt = [];
    private static string inputString = "";
    private static float pinchDistance;
    private static bool pinching;
    private static bool shakeNow;

    /// <summary>Where the devices come from; none in tests that enqueue events.</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>Logical screen pixels from the bottom left; z is 0.</summary>
    public static Vector3 MousePosition { get; private set; }

    /// <summary>Wheel notches this frame (y positive away from the user).</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    public static int TouchCount => touches.Count;

    public static bool TouchSupported => true;

    public static bool MultiTouchEnabled { get; set; } = true;

    public static bool AnyKey { get; private set; }

    public static bool AnyKeyDown { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public static string InputString => inputString;

    /// <summary>What the input method is composing, not yet typed; empty when nothing is.</summary>
    public static string CompositionString { get; private set; } = "";

    public static int CompositionStart { get; private set; }

    public static int CompositionLength { get; private set; }

    /// <summary>The accelerometer in g: (0, 0, -1) for a phone lying still, face up.</summary>
    public static Vector3 Acceleration => shakeNow ? new Vector3(2.5f, 2.5f, -1) : new Vector3(0, 0, -1);

    /// <summary>Raised for each piece of typed text, after the input method has committed it.</summary>
    public static event Action<string>? TextTyped;

    /// <summary>Raised when the composition changes: text, selection start, selection length.</summary>
    public static event Action<string, int, int>? CompositionChanged;

    public static bool TextInputActive { get; private set; }

    /// <summary>Adds an event to be seen in the next frame; main thread only.</summary>
    public static void Enqueue(in InputEvent inputEvent) => queue.Enqueue(inputEvent);

    public static bool GetKey(KeyCode key) => held[Slot(key)];

    public static bool GetKeyDown(KeyCode key) => down[Slot(key)];

    public static bool GetKeyUp(KeyCode key) => up[Slot(key)];

    public static bool GetMouseButton(int button) => held[MouseSlot(button)];

    public static bool GetMouseButtonDown(int button) => down[MouseSlot(button)];

    public static bool GetMouseButtonUp(int button) => up[MouseSlot(button)];

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touches.Count} touches");
        return touches[index];
    }

    /// <summary>
    /// "Mouse ScrollWheel": wheel notches this frame. "Vertical": up/down arrows or W/S, plus the wheel. "Horizontal":
    /// left/right arrows or A/D. Not smoothed.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        WheelAxis => MouseScrollDelta.Y,
        VerticalAxis => KeyAxis(KeyCode.UpArrow, KeyCode.W, KeyCode.DownArrow, KeyCode.S) + MouseScrollDelta.Y,
        HorizontalAxis => KeyAxis(KeyCode.RightArrow, KeyCode.D, KeyCode.LeftArrow, KeyCode.A),
        _ => throw new ArgumentException($"no input axis named '{axisName}'; known: {WheelAxis}, {VerticalAxis}, {HorizontalAxis}", nameof(axisName)),
    };

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    /// <summary>Asks the source for text entry with input-method composition; <paramref name="area"/> is x, y, width, height.</summary>
    public static void StartTextInput(Vector4 area)
    {
        TextInputActive = true;
        Source?.SetTextInput(true, area);
    }

    public static void StopTextInput()
    {
        TextInputActive = false;
        CompositionString = "";
        Source?.SetTextInput(false, default);
    }

    /// <summary>Forgets all state and queued events, so that one test does not see another's input.</summary>
    public static void Reset()
    {
        Array.Clear(held);
        Array.Clear(down);
        Array.Clear(up);
        queue.Clear();
        deferred.Clear();
        touches.Clear();
        fingers.Clear();
        endedFingers.Clear();
        beganFingers.Clear();
        previous.Clear();
        pressedAt.Clear();
        inputString = "";
        CompositionString = "";
        MousePosition = default;
        MouseScrollDelta = default;
        pinching = false;
        shakeNow = false;
        AnyKey = false;
        AnyKeyDown = false;
        TextInputActive = false;
    }

    /// <summary>Starts a frame: pumps the source and applies what it and others queued. Called by the loop's input phase.</summary>
    public static void BeginFrame(float deltaTime)
    {
        Source?.Pump();
        Array.Clear(down);
        Array.Clear(up);
        MouseScrollDelta = default;
        inputString = "";
        shakeNow = false;
        foreach (var finger in endedFingers)
        {
            fingers.Remove(finger);
            previous.Remove(finger);
            pressedAt.Remove(finger);
        }

        endedFingers.Clear();
        beganFingers.Clear();

        // Releases held back from the previous frame come first, so that their press had a frame of its own.
        var count = queue.Count;
        for (var i = 0; i < deferred.Count; i++)
            queue.Enqueue(deferred[i]);
        deferred.Clear();
        for (var i = 0; i < count; i++)
            queue.Enqueue(queue.Dequeue());

        while (queue.Count > 0)
            Apply(queue.Dequeue());

        UpdateGestures();
        BuildTouches(deltaTime);
        AnyKey = false;
        AnyKeyDown = false;
        for (var i = 0; i < KeySlots; i++)
        {
            AnyKey |= held[i];
            AnyKeyDown |= down[i];
        }
    }

    private static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                Press(Slot(e.Key));
                break;
            case InputEventKind.KeyUp:
                if (!Release(Slot(e.Key)))
                    deferred.Add(e);
                break;
            case InputEventKind.MouseMove:
                MousePosition = new Vector3(e.Position, 0);
                if (fingers.ContainsKey(MouseFinger) && !endedFingers.Contains(MouseFinger))
                    fingers[MouseFinger] = e.Position;
                break;
            case InputEventKind.MouseDown:
                MousePosition = new Vector3(e.Position, 0);
                Press(MouseSlot(e.Button));
                if (e.Button == 0)
                    FingerDown(MouseFinger, e.Position);
                break;
            case InputEventKind.MouseUp:
                if (!Release(MouseSlot(e.Button)))
                {
                    deferred.Add(e);
                    break;
                }

                MousePosition = new Vector3(e.Position, 0);
                if (e.Button == 0)
                    FingerUp(MouseFinger, e.Position);
                break;
            case InputEventKind.Wheel:
                if (GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl))
                    Pinch(e.Wheel);
                else
                    MouseScrollDelta += new Vector2(0, e.Wheel);
                break;
            case InputEventKind.TouchDown:
                FingerDown(e.FingerId, e.Position);
                break;
            case InputEventKind.TouchMove:
                if (fingers.ContainsKey(e.FingerId))
                    fingers[e.FingerId] = e.Position;
                break;
            case InputEventKind.TouchUp:
                if (beganFingers.Contains(e.FingerId))
                    deferred.Add(e);
                else
                    FingerUp(e.FingerId, e.Position);
                break;
            case InputEventKind.Text:
                inputString += e.Text;
                CompositionString = "";
                TextTyped?.Invoke(e.Text ?? "");
                break;
            case InputEventKind.Composition:
                CompositionString = e.Text ?? "";
                CompositionStart = e.Start;
                CompositionLength = e.Length;
                CompositionChanged?.Invoke(CompositionString, e.Start, e.Length);
                break;
            case InputEventKind.FocusLost:
                for (var i = 0; i < KeySlots; i++)
                {
                    if (held[i])
                    {
                        held[i] = false;
                        up[i] = true;
                    }
                }

                foreach (var finger in fingers.Keys)
                {
                    if (!endedFingers.Contains(finger))
                        endedFingers.Add(finger);
                }

                break;
        }
    }

    private static void Press(int slot)
    {
        if (held[slot])
            return;

        held[slot] = true;
        down[slot] = true;
        if (slot == (int)ShakeKey)
            shakeNow = true;
    }

    /// <summary>False when the key went down in this same frame: the release then waits for the next one.</summary>
    private static bool Release(int slot)
    {
        if (down[slot])
            return false;

        if (held[slot])
        {
            held[slot] = false;
            up[slot] = true;
        }

        return true;
    }

    private static void FingerDown(int finger, Vector2 position)
    {
        if (fingers.ContainsKey(finger) && !endedFingers.Contains(finger))
            return;

        endedFingers.Remove(finger);
        fingers[finger] = position;
        previous[finger] = position;
        pressedAt[finger] = position;
        beganFingers.Add(finger);
    }

    private static void FingerUp(int finger, Vector2 position)
    {
        if (!fingers.ContainsKey(finger))
            return;

        fingers[finger] = position;
        if (!endedFingers.Contains(finger))
            endedFingers.Add(finger);
    }

    private static void Pinch(float notches)
    {
        var centre = new Vector2(MousePosition.X, MousePosition.Y);
        if (!pinching)
        {
            pinching = true;
            pinchDistance = 200;
            FingerDown(GestureFingerBase, centre - new Vector2(pinchDistance / 2, 0));
            FingerDown(GestureFingerBase + 1, centre + new Vector2(pinchDistance / 2, 0));
            return;
        }

        pinchDistance = Math.Max(20, pinchDistance + notches * PinchStep);
        fingers[GestureFingerBase] = centre - new Vector2(pinchDistance / 2, 0);
        fingers[GestureFingerBase + 1] = centre + new Vector2(pinchDistance / 2, 0);
    }

    private static void UpdateGestures()
    {
        var control = GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);
        if (pinching && !control)
        {
            pinching = false;
            FingerUp(GestureFingerBase, fingers[GestureFingerBase]);
            FingerUp(GestureFingerBase + 1, fingers[GestureFingerBase + 1]);
        }

        var centre = new Vector2(MousePosition.X, MousePosition.Y);
        if (GetKeyDown(ThreeFingerKey))
        {
            for (var i = 0; i < 3; i++)
                FingerDown(GestureFingerBase + 10 + i, centre + new Vector2((i - 1) * 60, 0));
        }
        else if (GetKeyUp(ThreeFingerKey))
        {
            for (var i = 0; i < 3; i++)
                FingerUp(GestureFingerBase + 10 + i, centre + new Vector2((i - 1) * 60, 0));
        }
    }

    private static void BuildTouches(float deltaTime)
    {
        touches.Clear();
        foreach (var (finger, position) in fingers)
        {
            var last = previous.GetValueOrDefault(finger, position);
            var phase = beganFingers.Contains(finger) ? TouchPhase.Began
                : endedFingers.Contains(finger) ? TouchPhase.Ended
                : position != last ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touches.Add(new Touch
            {
                FingerId = finger,
                Position = position,
                RawPosition = pressedAt.GetValueOrDefault(finger, position),
                DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : position - last,
                DeltaTime = deltaTime,
                TapCount = 1,
                Phase = phase,
            });
            previous[finger] = position;
        }
    }

    private static float KeyAxis(KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt)
    {
        var value = 0f;
        if (GetKey(positive) || GetKey(positiveAlt))
            value += 1;
        if (GetKey(negative) || GetKey(negativeAlt))
            value -= 1;
        return value;
    }

    private static int Slot(KeyCode key)
    {
        var slot = (int)key;
        if ((uint)slot >= KeySlots)
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
        return slot;
    }

    private static int MouseSlot(int button)
    {
        if ((uint)button > 2)
            throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 (primary), 1 (secondary) and 2 (middle)");
        return (int)KeyCode.MousePrimary + button;
    }
}
