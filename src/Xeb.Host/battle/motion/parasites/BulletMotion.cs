using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>A flight at constant velocity, facing along it; the motion's time scale does not apply.</summary>
public class BulletMotion : ParasiteBehaviour
{
    public Vector3 _curPos;
    public Vector3 _speed;

    public void SetBullet(Vector3 velocity)
    {
        _curPos = Parasite!.position;
        _speed = velocity;
    }

    public override void Update(float deltaTime)
    {
        var parasite = Parasite;
        if (!parasite.Exists())
            return;
        _curPos += _speed * deltaTime;
        parasite.position = _curPos;
        parasite.Face(_speed);
    }
}
