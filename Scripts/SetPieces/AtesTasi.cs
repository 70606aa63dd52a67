using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The burning wood's stone (tagged "StoneFirely"). The knife counts each hit on the wood
/// (Knife, FireLyWood); this only says what the stone relies on: the wood itself, "FirelyWood".
/// </summary>
public sealed class AtesTasi : Component, IContentNeeds
{
    public void Needs(ContentNeeds needs) => needs.NameAround(Names.FirelyWood);
}
