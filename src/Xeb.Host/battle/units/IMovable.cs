namespace Brawlex;

/// <summary>A unit's mover on the ground plane.</summary>
public interface IMovable
{
    void MoveTo(float speed, float targetX, float targetZ);

    void Stop();
}
