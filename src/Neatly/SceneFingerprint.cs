using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly;

/// <summary>
/// One line that sums up the state of every loaded scene: each object's name, whether it is
/// active, its local placement and its components, hashed in hierarchy order with a fixed hash
/// (not <see cref="HashCode"/>, which differs from process to process). Two runs that end in the
/// same state give the same line; a replay is checked against its recorded run by it.
/// </summary>
internal sealed class SceneFingerprint
{
    private ulong hash = 14695981039346656037UL;
    private int objects;

    public static string Describe()
    {
        var fingerprint = new SceneFingerprint();
        foreach (var scene in Scenes.Loaded)
        {
            fingerprint.Add(scene.Name);
            foreach (var root in scene.GetRootGameObjects())
            {
                fingerprint.Add(root.Transform);
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"frame {Time.FrameCount}, {Scenes.Loaded.Count} scene(s), {fingerprint.objects} object(s), state {fingerprint.hash:x16}");
    }

    private void Add(Transform transform)
    {
        var o = transform.GameObject;
        objects++;
        Add(o.Name);
        Add(o.ActiveSelf ? 1u : 0u);
        Add(transform.LocalPosition);
        Add(new Vector3(transform.LocalRotation.X, transform.LocalRotation.Y, transform.LocalRotation.Z));
        Add(BitConverter.SingleToUInt32Bits(transform.LocalRotation.W));
        Add(transform.LocalScale);
        foreach (var component in o.Components)
        {
            Add(component.GetType().Name);
            if (component is Behaviour behaviour)
            {
                Add(behaviour.Enabled ? 1u : 0u);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Add(transform.GetChild(i));
        }
    }

    private void Add(Vector3 v)
    {
        Add(BitConverter.SingleToUInt32Bits(v.X));
        Add(BitConverter.SingleToUInt32Bits(v.Y));
        Add(BitConverter.SingleToUInt32Bits(v.Z));
    }

    private void Add(string text)
    {
        foreach (var c in text)
        {
            Add(c);
        }

        Add(0u);
    }

    private void Add(uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((value >> (8 * i)) & 0xFF)) * 1099511628211UL;
        }
    }
}
