using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// A wall switch ("Salter", "Salter2", "Salter3"). The knife counts the hit and turns the switch
/// (Knife); this only says what a switch relies on: the two doors the third switch opens.
/// </summary>
public sealed class Salter : Component, IContentNeeds
{
    public void Needs(ContentNeeds needs) => needs.NameAround(Names.Kapi).NameAround(Names.Kapi2);
}
