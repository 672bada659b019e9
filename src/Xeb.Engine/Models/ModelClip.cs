using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A bone clip of a <see cref="Model"/>: tracks that move the bones of a copy of the model, and events that call methods by
/// name on the animated object. Played by an <see cref="Animator"/>, or posed directly with <see cref="SampleAt"/>.
/// </summary>
public sealed class ModelClip : EngineObject
{
    public ModelClip(string name, List<ModelTrack> tracks, float length)
        : base(name)
    {
        Tracks = tracks;
        Length = length;
    }

    public ModelClip()
        : this("", [], 0f)
    {
    }

    public List<ModelTrack> Tracks { get; }

    /// <summary>Seconds from the first key to the end of the clip.</summary>
    public float Length { get; set; }

    /// <summary>Whether the clip starts again when it ends; a model's clips loop unless their controller says otherwise.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Methods called by name on the animated object as the clip passes their times.</summary>
    public List<ClipEvent> Events { get; } = [];

    /// <summary>Poses the bones below <paramref name="root"/> at <paramref name="time"/> seconds; tracks whose bone is missing are skipped.</summary>
    public void SampleAt(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var track in Tracks)
        {
            var bone = string.IsNullOrEmpty(track.Path) ? root.Transform : root.Transform.Find(track.Path);
            if (bone is null)
                continue;
            var v = track.Evaluate(time);
            switch (track.Property)
            {
                case ModelTrackProperty.Position:
                    bone.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case ModelTrackProperty.Rotation:
                    bone.LocalRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                    break;
                case ModelTrackProperty.Scale:
                    bone.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
            }
        }
    }
}
