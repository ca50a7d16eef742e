using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A trigger marker on a scene object; nothing reads its kind.</summary>
public class BaseTrigger : Behaviour
{
    public TriggerType triggerType;
}
