namespace Engine.UI;

// A component that edits the mesh of the graphic on its object after it is built (drop shadow).
public interface IMeshModifier
{
    void ModifyMesh(MeshBuilder mesh);
}
