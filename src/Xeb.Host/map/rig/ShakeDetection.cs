using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Tells the host event bus (<c>OnShakeDetection</c>) when the device is shaken: the accelerometer reading jumped by
/// more than <see cref="shakeThreshold"/> since the last frame, at most once every <see cref="minShakeInterval"/> seconds
/// of game time.
/// </summary>
public sealed class ShakeDetection : Component
{
    public float shakeThreshold = 2.0f;
    public float minShakeInterval = 0.5f;
    public float lastShakeTime;
    public Vector3 lastAcceleration;

    protected override void OnStarted() => lastAcceleration = Input.Acceleration;

    protected override void OnFrame()
    {
        var reading = Input.Acceleration;
        var now = Time.GameTime;
        if ((reading - lastAcceleration).Length() > shakeThreshold && now > lastShakeTime + minShakeInterval)
        {
            Log.Info("Shake detected!");
            HostEventManager.Dispatch(HostEventType.OnShakeDetection);
            lastShakeTime = now;
        }

        lastAcceleration = reading;
    }
}
