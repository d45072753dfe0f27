using System.Text;
using RL = Raylib_cs;

namespace Pratly.Engine;

// A triangle whose corners share one normal, lit by directional lights alone, is lit the same all over: the light is
// worked out once per corner and handed to its pixels unchanged, so software GL neither carries the normal across
// the triangle nor normalises it and sums the lights again for every pixel. Floors, walls and boxes are such meshes.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool LightPerFace = true;

    /// <summary>Whether the lights of this pass can be worked out per face: directional ones, none with a cookie.</summary>
    static bool PerFaceLight(int pointMask, int cookieLight) => pointMask == 0 && cookieLight < 0;

    /// <summary>Whether every triangle of the part has one normal at all its corners (looked at once per upload).</summary>
    bool LitPerFace(ref RL.Mesh part, GpuMesh gpu, int subMesh)
    {
        if (!LightPerFace) return false;
        var facets = gpu.Facets ??= new sbyte[gpu.Parts.Length];
        if (facets[subMesh] == 0) facets[subMesh] = (sbyte)(Faceted(part.Normals, part.Indices, part.VertexCount, part.TriangleCount) ? 1 : -1);
        return facets[subMesh] > 0;
    }

    /// <summary>Whether each triangle's three corners (by index, or three vertices in a row) have the same normal.</summary>
    internal static bool Faceted(float* normals, ushort* indices, int vertexCount, int triangles)
    {
        if (normals == null) return false;
        for (int t = 0; t < triangles; t++)
        {
            int a = indices != null ? indices[t * 3] : t * 3;
            int b = indices != null ? indices[t * 3 + 1] : t * 3 + 1;
            int c = indices != null ? indices[t * 3 + 2] : t * 3 + 2;
            if (a >= vertexCount || b >= vertexCount || c >= vertexCount) return false;
            for (int k = 0; k < 3; k++)
            {
                float n = normals[a * 3 + k];
                if (normals[b * 3 + k] != n || normals[c * 3 + k] != n) return false;
            }
        }
        return true;
    }
}

internal static partial class MeshShaders
{
    /// <summary>The lit program for faceted meshes under directional lights: the light summed at the corners, in the
    /// order the per-pixel program sums it, and passed on flat.</summary>
    static (string vs, string fs) MakePerFace(bool textured, bool vertexColors, int lights, int fog)
    {
        var vs = new StringBuilder("#version 330\nin vec3 vertexPosition;\n");
        if (textured) vs.Append("in vec2 vertexTexCoord;\nuniform vec4 uvST;\nout vec2 fragTexCoord;\n");
        vs.Append("in vec3 vertexNormal;\nuniform mat4 matNormal;\nuniform vec3 ambient;\nuniform vec4 lightVec[4];\nuniform vec4 lightCol[4];\nflat out vec3 fragLight;\n");
        if (vertexColors) vs.Append("in vec4 vertexColor;\nout vec4 fragColor;\n");
        if (fog != 0) vs.Append("uniform mat4 matModel;\nout vec3 fogPos;\n");
        vs.Append("uniform mat4 mvp;\nvoid main() {\n");
        if (fog != 0) vs.Append("    fogPos = vec3(matModel * vec4(vertexPosition, 1.0));\n");
        if (textured) vs.Append("    fragTexCoord = vertexTexCoord * uvST.xy + uvST.zw;\n");
        // The per-pixel program normalises the normal at the corners and again at each pixel.
        vs.Append("    vec3 n = normalize(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));\n    vec3 light = ambient;\n");
        for (int i = 0; i < lights; i++)
            vs.Append($"    {{ vec3 l = -normalize(lightVec[{i}].xyz); light += lightCol[{i}].rgb * max(dot(n, l), 0.0); }}\n");
        vs.Append("    fragLight = light;\n");
        if (vertexColors) vs.Append("    fragColor = vertexColor;\n");
        vs.Append("    gl_Position = mvp * vec4(vertexPosition, 1.0);\n}\n");

        var fs = new StringBuilder("#version 330\nuniform vec4 colDiffuse;\nout vec4 finalColor;\n");
        if (fog != 0) fs.Append("in vec3 fogPos;\n").Append(FogFs(fog));
        if (textured) fs.Append("in vec2 fragTexCoord;\nuniform sampler2D texture0;\n");
        if (vertexColors) fs.Append("in vec4 fragColor;\n");
        fs.Append("flat in vec3 fragLight;\nvoid main() {\n    vec4 base = ");
        fs.Append(textured ? "texture(texture0, fragTexCoord) * colDiffuse" : "colDiffuse");
        fs.Append(vertexColors ? " * fragColor;\n" : ";\n");
        fs.Append("    finalColor = vec4(base.rgb * fragLight, base.a);\n");
        if (fog != 0) fs.Append("    finalColor.rgb = mix(fogColor, finalColor.rgb, FogFactor(fogPos));\n");
        fs.Append("}\n");
        return (vs.ToString(), fs.ToString());
    }
}
