using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A value a behaviour tree shares between its tasks and with game code, looked up by name. A task field holding a
/// variable made with a name (<see cref="SharedVariable.Bind{T}"/>) is replaced, when the tree loads, by the tree's
/// variable of that name, so every task bound to a name reads and writes the same value.
/// </summary>
public abstract class SharedVariable
{
    public string name { get; set; } = "";
    /// <summary>True when the variable stands for the tree's variable of its name.</summary>
    public bool isShared { get; set; }
    public abstract object? GetValue();
    public abstract void SetValue(object? value);
    public abstract Type ValueType { get; }
    internal SharedVariable CloneUnshared() => (SharedVariable)MemberwiseClone();

    /// <summary>A placeholder bound, when the tree loads, to the tree's variable of this name.</summary>
    public static T Bind<T>(string name) where T : SharedVariable, new() => new() { name = name, isShared = true };
}

public class SharedVariable<T> : SharedVariable
{
    public T Value { get; set; } = default!;
    public override object? GetValue() => Value;
    public override void SetValue(object? value) => Value = value is null ? default! : (T)Convert(value);
    public override Type ValueType => typeof(T);
    public override string ToString() => $"{name}={Value}";

    static object Convert(object value)
    {
        if (value is T) return value;
        if (typeof(T) == typeof(float) || typeof(T) == typeof(int) || typeof(T) == typeof(bool))
            return System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        return value;
    }
}

public sealed class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float v) => new() { Value = v };
}
public sealed class SharedInt : SharedVariable<int>
{
    public static implicit operator SharedInt(int v) => new() { Value = v };
}
public sealed class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool v) => new() { Value = v };
}
public sealed class SharedString : SharedVariable<string>
{
    public SharedString() { Value = ""; }
    public static implicit operator SharedString(string v) => new() { Value = v };
}
public sealed class SharedVector3 : SharedVariable<Vector3>
{
    public static implicit operator SharedVector3(Vector3 v) => new() { Value = v };
}
/// <summary>Any object (engine objects compare to null when destroyed; test with ==).</summary>
public sealed class SharedObject : SharedVariable<object?>
{
    public static SharedObject Of(object? v) => new() { Value = v };
}
public sealed class SharedGameObject : SharedVariable<GameObject?>
{
    public static implicit operator SharedGameObject(GameObject? v) => new() { Value = v };
}
public sealed class SharedTransform : SharedVariable<Transform?>
{
    public static implicit operator SharedTransform(Transform? v) => new() { Value = v };
}
