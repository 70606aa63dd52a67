namespace Quietblade.Platform;

/// <summary>
/// Lets content set a public property as it sets a public field, through the property's setter: for a
/// value that must act at once when code changes it later (a playing sound's volume).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class FromContentAttribute : Attribute { }
