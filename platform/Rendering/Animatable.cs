namespace Quietblade.Platform;

/// <summary>A component whose picture an animation clip may key (sprites and images).</summary>
public interface IHasPicture
{
    string picture { get; set; }
}

/// <summary>A component whose colour an animation clip may key (sprites, images, texts).</summary>
public interface IHasColor
{
    Color color { get; set; }
}
