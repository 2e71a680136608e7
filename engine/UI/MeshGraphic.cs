namespace Columns21.Engine;

/// <summary>
/// Base of graphics that build a mesh of their own (a cover with a hole): subclasses fill the mesh and may
/// refuse pointer hits inside their rectangle, letting presses through to what lies beneath.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    protected abstract override void OnPopulateMesh(VertexHelper vh);

    /// <summary>The graphic's colour rounded to 8 bits a channel, as mesh vertices carry it.</summary>
    protected Color VertexColor
    {
        get
        {
            var packed = Color.ToRgba32();
            return new Color((packed >> 24) / 255f, ((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f);
        }
    }
}
