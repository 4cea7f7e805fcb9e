using YardDash.Engine.Core;

namespace YardDash.Engine.Rendering;

/// <summary>
/// Marks an object whose meshes (its own and its children's) keep their places, materials and visibility relative to
/// it, like the fixed scenery of a track segment. The renderer may then merge them, the first time it sees the group,
/// into a few large meshes drawn with this object's transform, in place of one piece at a time. A child holding
/// <see cref="MovingMeshes"/> or a group of its own is left out of this group, with everything under it; what is
/// merged shows and hides with the group's object as a whole.
/// </summary>
public sealed class StaticMeshGroup : Component
{
    /// <summary>
    /// The height, in this object's space, of the ground the camera always stays above, when there is one: faces that
    /// point down at or under it can never be seen and are left out of the merged meshes.
    /// </summary>
    public float? groundHeight;

    /// <summary>The renderer's merged meshes for this group.</summary>
    public object? GpuHandle { get; set; }

    internal override void OnAttached() => gameObject.Host.Render.StaticGroups.Add(this);

    internal override void OnDetached() => gameObject.Host.Render.StaticGroups.Remove(this);
}

/// <summary>
/// Marks a part of a <see cref="StaticMeshGroup"/> that moves, changes or comes and goes on its own (a gantry hidden
/// during a flight): its meshes are drawn one by one, as outside any group.
/// </summary>
public sealed class MovingMeshes : Component
{
}
