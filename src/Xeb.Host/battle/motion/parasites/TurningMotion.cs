using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Orbits the parasite about its mother and turns it, at an angular velocity in degrees a second per axis. The time scale
/// multiplies the whole elapsed time, so changing it moves the parasite along its orbit at once.
/// </summary>
public class TurningMotion : ParasiteBehaviour
{
    public Vector3 _initOffset;
    public Vector3 _initEuler;
    public Vector3 _angularVelocity;
    public float _delayTime;
    public float _passedTime;

    public void SetTurning(Vector3 angularVelocity, float delayTime)
    {
        var parasite = Parasite!;
        _angularVelocity = angularVelocity;
        _initOffset = parasite.Mother.Exists() ? parasite.position - parasite.Mother.position : Vector3.Zero;
        _initEuler = parasite.eulerAngles;
        _delayTime = delayTime;
        Place();
    }

    public override void Update(float deltaTime)
    {
        _passedTime += deltaTime;
        Place();
    }

    private void Place()
    {
        var parasite = Parasite;
        if (!parasite.Exists())
            return;
        var a = (_delayTime + _passedTime) * TimeScale;
        var turn = _angularVelocity * a;
        if (parasite.Mother.Exists())
            parasite.position = parasite.Mother.position + Vector3.Transform(_initOffset, Maths.FromEulerAngles(turn));
        parasite.eulerAngles = _initEuler + turn;
    }
}
