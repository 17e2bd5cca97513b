namespace Vantrel.Engine.Core;

/// <summary>Hears once that a watched transform's world matrix changed (see <see cref="Transform.Watch"/>).</summary>
public interface ITransformWatcher
{
    void WorldChanged(Transform transform);
}
