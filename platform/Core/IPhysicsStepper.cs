namespace Quietblade.Platform;

/// <summary>The physics world as the frame loop sees it; the physics layer plugs in here.</summary>
public interface IPhysicsStepper
{
    void Step(float dt);
    /// <summary>Reports the contacts gathered during the last step to the components.</summary>
    void DeliverContacts();
    void OnActivationChanged(GameObject root, bool active);
    void OnDestroyed(GameObject obj);
}
