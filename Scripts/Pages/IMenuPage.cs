namespace Quietblade.Scripts;

/// <summary>A page open over the menu: while one is, the menu's keys belong to it and not to the stage bar.</summary>
public interface IMenuPage
{
}
