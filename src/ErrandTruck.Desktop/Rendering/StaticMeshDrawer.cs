using System.Numerics;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Draws the merged town's meshes through one vertex array of its own, pointing it at each mesh's
/// buffers in turn. The driver keeps a few kilobytes of state for every vertex array, and the town
/// is a thousand meshes: their buffers are all that stays of them. The meshes' lit shader reads a
/// model matrix and its product with the view; a mesh's normal is the baked one, straight up, so
/// the normal matrix stays the identity.
/// </summary>
internal sealed unsafe class StaticMeshDrawer : IDisposable
{
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vertexArray = Rlgl.LoadVertexArray();
    private Matrix4x4 _viewProjection;
    private int _modelLocation;
    private int _mvpLocation;

    /// <summary>The vertex array to bind while a mesh's buffers are made, so no other one takes its index buffer.</summary>
    public uint VertexArray => _vertexArray;

    /// <summary>Gets ready to draw meshes with <paramref name="shader"/> and the view and projection rlgl holds now.</summary>
    public void Begin(LitShader shader)
    {
        var locations = shader.Shader.Locs;
        _modelLocation = locations[(int)ShaderLocationIndex.MatrixModel];
        _mvpLocation = locations[(int)ShaderLocationIndex.MatrixMvp];
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Shader.Id);
        var tint = shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var diffuse = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.EnableVertexAttribute(GpuMesh.PositionLocation);
        Rlgl.EnableVertexAttribute(GpuMesh.ColorLocation);
    }

    /// <summary>Draws one mesh made by <see cref="GpuMesh.UploadStatic"/>; the shader must still be the one begun with.</summary>
    public void Draw(Mesh mesh, Matrix4x4 transform, int positionType)
    {
        var buffer = mesh.VboId[Mesh.VboIdIndexVertices];
        var layout = new StaticLayout(mesh.VertexCount, mesh.TriangleCount, positionType == GpuMesh.GlFloat ? 3 * sizeof(float) : 3 * sizeof(ushort));
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(GpuMesh.PositionLocation, 3, positionType, false, 0, 0);
        Rlgl.SetVertexAttribute(GpuMesh.ColorLocation, 4, GlUnsignedByte, true, 0, layout.ColorOffset);
        Rlgl.EnableVertexBufferElement(buffer);
        Rlgl.SetUniformMatrix(_modelLocation, transform);
        Rlgl.SetUniformMatrix(_mvpLocation, Raymath.MatrixMultiply(transform, _viewProjection));
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, (void*)layout.IndexOffset);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose() => Rlgl.UnloadVertexArray(_vertexArray);
}
