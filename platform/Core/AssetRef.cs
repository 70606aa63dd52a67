namespace Quietblade.Platform;

public enum AssetKind { Picture, Font, Scene }

/// <summary>Marks a string field that names an asset, so the content loader can check the name exists.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetRefAttribute : Attribute
{
    public AssetRefAttribute(AssetKind kind) => Kind = kind;
    public AssetKind Kind { get; }
}
