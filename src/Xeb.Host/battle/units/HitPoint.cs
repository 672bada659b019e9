using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;

namespace Brawlex;

/// <summary>
/// Hit queries of the unit layer: a sphere or box cast straight down from 3 units above the ground over 6 units, on the
/// default layers, writing the ids of the units hit into a script table at the keys 1, 2, 3 ... in hit order. A hit without
/// a unit, or with an id of 0 or below, takes no key; keys beyond the last written keep what they held. At most 128 hits.
/// </summary>
public static class HitPoint
{
    public const float RAYCASTRANGE = 3f;
    public const float RAYCASTLENGTH = 6f;

    public static readonly RaycastHit[] result = new RaycastHit[128];

    public static void RaycastCircal(float centerX, float centerZ, float r, LuaTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Array.Clear(result);
        var count = Physics.SphereCastAll(new Vector3(centerX, RAYCASTRANGE, centerZ), r, -Vector3.UnitY, result, RAYCASTLENGTH);
        Write(count, table);
    }

    public static void RaycastRect(float centerX, float centerZ, float sizeX, float sizeZ, float dirX, float dirY, float dirZ, LuaTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Array.Clear(result);
        var turn = Maths.LookRotation(new Vector3(dirX, dirY, dirZ), Vector3.UnitY);
        var half = new Vector3(sizeX / 2f, 1f, sizeZ / 2f);
        var count = Physics.BoxCastAll(new Vector3(centerX, RAYCASTRANGE, centerZ), half, -Vector3.UnitY, result, turn, RAYCASTLENGTH);
        Write(count, table);
    }

    private static void Write(int count, LuaTable table)
    {
        var key = 1;
        for (var i = 0; i < count; i++)
        {
            var unit = result[i].Collider.SceneObject.GetComponent<Unit>();
            if (!unit.Exists() || unit.entityId <= 0)
                continue;
            table.Set(key++, unit.entityId);
        }
    }
}
