namespace Updraft.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    private Material? ownMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material this renderer shares with others; changing it changes all of them.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: a copy of the shared one made on first use.</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial == null || ownMaterial != SharedMaterial)
            {
                ownMaterial = (SharedMaterial ?? new Material("Default")).Clone();
                SharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }

    public bool CastShadows { get; set; } = true;

    protected internal override void OnActivate() => Scene.Registry<MeshRenderer>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<MeshRenderer>().Remove(this);
}
