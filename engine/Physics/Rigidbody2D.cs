namespace Columns21.Engine;

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Marks an element as a moving body whose trigger colliders report contacts. No forces are simulated:
/// a body moves only when its element is moved, so the constraints are recorded for the game's sake and
/// change nothing here.
/// </summary>
public sealed class Rigidbody2D : Component, ITemplateConfigurable
{
    public RigidbodyConstraints2D Constraints { get; set; } = RigidbodyConstraints2D.FreezeAll;

    public void Configure(TemplateProperties p) => Constraints = p.GetEnum("constraints", Constraints);

    protected internal override void OnEnable() => Scene.Triggers.Add(this);

    protected internal override void OnDisable() => Element.Scene?.Triggers.Remove(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Constraints = ((Rigidbody2D)source).Constraints;
    }
}
