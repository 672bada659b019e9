using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Writes a ribbon through points into a <see cref="StreamingMesh"/>: two vertices a point, spread across the line as seen
/// from the camera, with width, colour and u along the ribbon by its length so far (0 at the first point, 1 at the last).
/// Shared by the line and trail renderers; they differ only in where their points come from.
/// </summary>
internal static class StripBuilder
{
    public static void Build(StreamingMesh mesh, ReadOnlySpan<Vector3> points, Gradient colors, float startWidth, float endWidth, Curve? widthCurve,
        float widthMultiplier)
    {
        var n = points.Length;
        if (n < 2)
        {
            mesh.Finish(0, 0);
            return;
        }

        mesh.Reserve(n * 2, (n - 1) * 6);
        var (_, _, eye, forward) = StreamingMesh.View();
        var total = 0f;
        for (var i = 1; i < n; i++)
            total += Vector3.Distance(points[i - 1], points[i]);

        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var vertexColors = mesh.Colors;
        var along = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0)
                along += Vector3.Distance(points[i - 1], points[i]);
            var t = total > 0 ? along / total : (float)i / (n - 1);
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var toEye = eye - points[i];
            var side = Vector3.Cross(tangent, toEye.LengthSquared() > 1e-8f ? toEye : -forward);
            var length = side.Length();
            side = length > 1e-6f ? side / length : Vector3.UnitY;
            var width = (widthCurve != null ? widthCurve.Evaluate(t) : Maths.Lerp(startWidth, endWidth, t)) * widthMultiplier;
            positions[i * 2] = points[i] - side * (width / 2);
            positions[i * 2 + 1] = points[i] + side * (width / 2);
            uvs[i * 2] = new Vector2(t, 0);
            uvs[i * 2 + 1] = new Vector2(t, 1);
            var c = (Vector4)colors.Evaluate(t);
            vertexColors[i * 2] = c;
            vertexColors[i * 2 + 1] = c;
        }

        // Wound so that the side turned to the eye is the front: materials that cull back faces still show the ribbon.
        var indices = mesh.Indices;
        var at = 0;
        for (var i = 0; i + 1 < n; i++)
        {
            var v = i * 2;
            indices[at++] = v;
            indices[at++] = v + 3;
            indices[at++] = v + 2;
            indices[at++] = v;
            indices[at++] = v + 1;
            indices[at++] = v + 3;
        }

        mesh.Finish(n * 2, at);
    }
}
