namespace Platform;

/// <summary>
/// Marks a non-public field as part of the object's content, so <see cref="Engine.Instantiate(GameObject)"/> copies it.
/// Public fields are copied without it; other private fields start from their initial values in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
