using Veyra.Engine.Rendering;

namespace Veyra.Engine.Animation;

/// <summary>What a property curve moves.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Degrees about the view axis.</summary>
    RotationZ,

    /// <summary>The alpha of the target's sprite renderer.</summary>
    Alpha,
}

/// <summary>One property of the animated object, or of a child found by its path, at keyed times, straight between keys.</summary>
public sealed class PropertyCurve
{
    /// <summary>"" for the animator's own object, else a child path such as "body/arm".</summary>
    [Authored] public string Path { get; set; } = "";

    [Authored] public AnimatedProperty Property { get; set; }

    /// <summary>(seconds, value), in increasing time.</summary>
    [Authored] public List<Vector2> Keys { get; set; } = [];

    public float Evaluate(float seconds) => Curve.Evaluate(Keys, seconds);

    /// <summary>The property's value on <paramref name="target"/> now.</summary>
    public float Read(Transform target, SpriteRenderer? sprite) => Property switch
    {
        AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ => target.LocalPosition[Property - AnimatedProperty.PositionX],
        AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ => target.LocalScale[Property - AnimatedProperty.ScaleX],
        AnimatedProperty.RotationZ => target.LocalAngles.Z,
        AnimatedProperty.Alpha => sprite?.Color.A ?? 1,
        _ => 0,
    };

    /// <summary>
    /// Sets the property of <paramref name="target"/> to its value at <paramref name="seconds"/>, or, with a
    /// <paramref name="weight"/> below 1, to that share of the way there from <paramref name="from"/>.
    /// </summary>
    public void Apply(Transform target, SpriteRenderer? sprite, float seconds, float from = 0, float weight = 1)
    {
        var value = weight >= 1 ? Evaluate(seconds) : float.Lerp(from, Evaluate(seconds), Math.Max(weight, 0));
        switch (Property)
        {
            case AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ:
                target.LocalPosition = With(target.LocalPosition, Property - AnimatedProperty.PositionX, value);
                break;
            case AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ:
                target.LocalScale = With(target.LocalScale, Property - AnimatedProperty.ScaleX, value);
                break;
            case AnimatedProperty.RotationZ:
                target.LocalAngles = target.LocalAngles with { Z = value };
                break;
            case AnimatedProperty.Alpha when sprite is not null:
                sprite.Color = sprite.Color with { A = value };
                break;
        }
    }

    private static Vector3 With(Vector3 vector, int axis, float value)
    {
        vector[axis] = value;
        return vector;
    }
}
