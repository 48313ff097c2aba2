using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// Scatters copies of a template inside a box around this object, as its children: an authoring
/// step that nothing runs by itself.
/// </summary>
public sealed class TemplateBoundedFieldInstantiator : Component
{
    /// <summary>What is copied.</summary>
    public SceneObject? template;

    /// <summary>Where copies may land, relative to this object's world position (centre and size, world units).</summary>
    public Bounds bounds = new(Vector3.Zero, new Vector3(50f, 50f, 50f));

    /// <summary>How many copies <see cref="Instantiate()"/> makes.</summary>
    public int quantity = 10000;

    /// <summary>
    /// Destroys every child of this object (last first; gone at the end of the frame), then makes
    /// <see cref="quantity"/> copies of <see cref="template"/> as children, each at this object's
    /// position plus x, y and z drawn in that order within the box (ends included), unrotated.
    /// </summary>
    /// <exception cref="InvalidOperationException">Copies are asked for but the template is absent.</exception>
    public void Instantiate()
    {
        var own = Transform;
        for (var i = own.ChildCount - 1; i >= 0; i--)
        {
            Destroy(own.GetChild(i).SceneObject);
        }

        if (quantity <= 0)
        {
            return;
        }

        var copied = template.Exists() ? template : throw new InvalidOperationException($"{nameof(TemplateBoundedFieldInstantiator)} on '{Name}' has no template.");
        var min = bounds.Min;
        var max = bounds.Max;
        var origin = own.Position;
        for (var i = 0; i < quantity; i++)
        {
            var x = Random.Range(min.X, max.X);
            var y = Random.Range(min.Y, max.Y);
            var z = Random.Range(min.Z, max.Z);
            Instantiate(copied, origin + new Vector3(x, y, z), Quaternion.Identity, own);
        }
    }
}
