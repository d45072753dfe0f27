/*
 * Times several ways of drawing the same cluster of spheres and derives a cost per triangle and
 * per draw from the differences. Run opens the window, warms up each case, then collects thread
 * and wall times round by round and prints medians. Cases owns the meshes, shaders and matrices,
 * builds them once in its constructor and draws one named case per Frames call. The case name ties
 * it together: it is the key of the timing lists and selects the drawing method, the triangle
 * count and the draw count. Cases needs an open window from construction to Dispose, because its
 * GL objects live in that window's context.
 */
using System.Diagnostics;
using System.Numerics;
using Pratly.Engine;
using RL = Raylib_cs;

namespace Pratly.Bench;

/// <summary>
/// What a body of many small round parts costs the window's frame thread under software GL, split into what each
/// draw costs and what each triangle costs: the same parts drawn as one draw each, as one draw each of a coarser
/// sphere, as one draw each with nothing set between them, as one draw of all of them merged beforehand, and as one
/// instanced draw, as one merged draw whose vertices pick their part's matrices, with only the triangles facing the
/// camera, at half the size, and unlit. Cases run in interleaved rounds in one
/// window, so all see the same machine load. With PARTS_SHOT=DIR each case's last frame is saved there as a PNG, to
/// see that the cases draw the same parts.
/// </summary>
static unsafe class PartsBench
{
    /// <summary>
    /// Returns 0 after a complete run, whatever the timings are: this reports costs and has no
    /// budget to fail.
    /// </summary>
    internal static int Run(int parts, int slices, int rounds, int frames)
    {
        // When this returns true its exit code is passed on and no window is opened here.
        if (Xvfb.NeedsDisplay(out int code)) return code;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(540, 960, "parts bench");
        // A target of 0 turns off raylib's frame limiter, whose waiting would otherwise end up in
        // the wall times.
        RL.Raylib.SetTargetFPS(0);
        try
        {
            var bench = new Cases(parts, slices);
            var names = bench.Names;
            var thread = names.ToDictionary(n => n, _ => new List<double>());
            var wall = names.ToDictionary(n => n, _ => new List<double>());
            // Null lists make these 30 frames per case a warm-up that records nothing.
            foreach (var n in names) bench.Frames(n, 30, null, null);
            for (int r = 0; r < rounds; r++)
                foreach (var n in names) bench.Frames(n, frames, thread[n], wall[n]);
            Console.WriteLine($"parts bench: {parts} parts of a sphere of {slices} slices ({bench.Triangles} triangles, {bench.Vertices} vertices each), window 540x960, {rounds} rounds of {frames} frames");
            Console.WriteLine($"{"case",-34} {"thread ms",10} {"wall ms",9} {"triangles",10} {"draws",6}");
            foreach (var n in names)
                Console.WriteLine($"{n,-34} {WindowBench.Median(thread[n]),10:F3} {WindowBench.Median(wall[n]),9:F3} {bench.TrianglesOf(n),10} {bench.DrawsOf(n),6}");
            // The empty case holds the cost of clearing and presenting a frame; subtracting it
            // leaves only the cost of drawing.
            double empty = WindowBench.Median(thread["empty"]);
            double each = WindowBench.Median(thread["one draw each"]) - empty, small = WindowBench.Median(thread["one draw each, coarse"]) - empty;
            double merged = WindowBench.Median(thread["one merged draw"]) - empty;
            // Both cases make the same number of draws with the same uniforms, so the difference
            // is due to the extra triangles. With 50 parts, 800 more triangles each and 2 ms
            // between the cases, that is 2 / 40000 * 1000 = 0.05 us.
            double perTri = (each - small) / Math.Max(1, parts * (bench.Triangles - bench.CoarseTriangles)) * 1000;
            // Merging saves all draws but one, hence parts - 1: with 41 parts and 2 ms between the
            // cases a draw costs 2 / 40 * 1000 = 50 us, its uniforms included. Max keeps a single
            // part from dividing by zero.
            double perDraw = (each - merged) / Math.Max(1, parts - 1) * 1000;
            Console.WriteLine($"per triangle (each minus coarse):  {perTri:F3} us");
            Console.WriteLine($"per draw (each minus merged):      {perDraw:F1} us");
            // Back faces cost software GL next to nothing: the triangles that face the camera are what a frame thread pays for.
            double facing = WindowBench.Median(thread["one draw each, facing only"]) - empty;
            Console.WriteLine($"per facing triangle (facing only): {facing / Math.Max(1, bench.FacingTriangles) * 1000:F3} us");
            // Must come before CloseWindow, which destroys the GL context that the meshes and
            // shaders belong to.
            bench.Dispose();
        }
        finally { RL.Raylib.CloseWindow(); }
        return 0;
    }

    sealed class Cases : IDisposable
    {
        /// <summary>
        /// A new name also needs a case in Frames, or it draws nothing, and an entry in TrianglesOf
        /// and DrawsOf if the full sphere drawn once per part does not describe it.
        /// </summary>
        public readonly string[] Names = ["empty", "one draw each", "one draw each, coarse", "one draw each, no uniforms", "one draw each, unlit", "one draw each, facing only", "one draw each, half size", "one draw each, index uniform", "one merged draw", "one merged draw, part index", "one instanced draw"];
        /// <summary>
        /// Counts for one sphere, unlike FacingTriangles, which is already summed over the parts.
        /// </summary>
        public readonly int Triangles, Vertices, CoarseTriangles;
        readonly int _parts;
        readonly RL.Mesh _sphere, _coarse, _merged, _partIndexed;
        readonly RL.Mesh[] _facing;
        public readonly int FacingTriangles;
        readonly RL.Shader _lit, _unlit, _instanced, _indexed;
        /// <summary>
        /// Uniform locations belong to one shader each: the _x fields to _indexed, the _u fields to
        /// _unlit, the _i fields to _instanced and the unprefixed ones to _lit.
        /// </summary>
        readonly int _xMvp, _xModel, _xColour, _xAmbient, _xLightVec, _xLightCol;
        readonly int _uMvp, _uColour;
        readonly int _mvp, _normal, _colour, _ambient, _lightVec, _lightCol;
        readonly int _iFirst, _iMvp, _iModel, _iColour, _iAmbient, _iLightVec, _iLightCol;
        readonly Matrix4x4[] _models, _clips, _halfClips;
        readonly Vector4[] _colours;
        readonly Matrix4x4 _viewProjection;

        public Cases(int parts, int slices)
        {
            _parts = parts;
            // Keeps the rings at 20 for 32 slices, the same ratio as the coarse sphere's 5 for 8,
            // and never below 4.
            var sphere = Meshes.Sphere(0.5f, slices, Math.Max(4, slices * 20 / 32));
            var coarse = Meshes.Sphere(0.5f, 8, 5);
            Triangles = sphere.SubMeshRaw(0).Length / 3; Vertices = sphere.vertexCount; CoarseTriangles = coarse.SubMeshRaw(0).Length / 3;
            _sphere = Upload(sphere, Matrix4x4.Identity, 1);
            _coarse = Upload(coarse, Matrix4x4.Identity, 1);
            // A pet-sized cluster of overlapping parts in the middle of the window, each turned and scaled its own way.
            var rng = new System.Random(7);
            _models = new Matrix4x4[parts]; _clips = new Matrix4x4[parts]; _halfClips = new Matrix4x4[parts]; _colours = new Vector4[parts];
            var view = Matrix4x4.CreateLookAt(new Vector3(0, 1, 6), new Vector3(0, 1, 0), Vector3.UnitY);
            var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4, 540f / 960f, 0.3f, 100f);
            _viewProjection = view * projection;
            for (int i = 0; i < parts; i++)
            {
                float s = 0.2f + 0.6f * rng.NextSingle();
                // System.Numerics applies the left matrix first: a part is scaled, then turned,
                // then moved. Centres fall within 0.8 of the middle in x, from 0.2 to 1.8 in y and
                // within 0.5 in z.
                _models[i] = Matrix4x4.CreateScale(s, s * (0.7f + 0.6f * rng.NextSingle()), s)
                    * Matrix4x4.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 6f, 0)
                    * Matrix4x4.CreateTranslation(rng.NextSingle() * 1.6f - 0.8f, 0.2f + rng.NextSingle() * 1.6f, rng.NextSingle() - 0.5f);
                _clips[i] = _models[i] * _viewProjection;
                // The halving comes first, in the part's own space, so each part shrinks about its
                // own centre and stays in place.
                _halfClips[i] = Matrix4x4.CreateScale(0.5f) * _clips[i];
                _colours[i] = new Vector4(0.4f + 0.6f * rng.NextSingle(), 0.4f + 0.6f * rng.NextSingle(), 0.4f + 0.6f * rng.NextSingle(), 1f);
            }
            // The model matrices are baked into these vertices, so they are in world space and
            // Merged only needs the view-projection.
            _merged = Upload(sphere, Matrix4x4.Identity, parts, _models);
            // These copies all lie untransformed on top of each other; the part number stored with
            // each vertex lets the shader move them apart.
            _partIndexed = Upload(sphere, Matrix4x4.Identity, parts, null, null, partIndex: true);
            // Each part with only the triangles that face the camera, as the backend sends them.
            _facing = new RL.Mesh[parts];
            // Reads the vertices and indices that the uploaded sphere still holds in CPU memory,
            // so this has to happen before the mesh is unloaded.
            var planes = BackFaces.Planes(_sphere.Vertices, _sphere.Indices, _sphere.TriangleCount);
            var all = new ReadOnlySpan<ushort>(_sphere.Indices, _sphere.TriangleCount * 3);
            var kept = new ushort[all.Length];
            for (int i = 0; i < parts; i++)
            {
                // Which triangles face the camera depends on how the part is turned, so it is
                // worked out per part from its clip matrix. The result counts indices, three to a
                // triangle.
                int k = BackFaces.Keep(planes, all, BackFaces.Eye(_clips[i]), false, kept);
                FacingTriangles += k / 3;
                // The kept buffer is reused for the next part, so only its first k entries are
                // copied out. The mesh still gets all of the sphere's vertices.
                _facing[i] = Upload(sphere, Matrix4x4.Identity, 1, null, kept.AsSpan(0, k).ToArray());
            }

            var (vs, fs) = MeshShaders.Make(lit: true, textured: false, vertexColors: false, lights: 1, pointMask: 0);
            _lit = RL.Raylib.LoadShaderFromMemory(vs, fs);
            _mvp = Loc(_lit, "mvp"); _normal = Loc(_lit, "matNormal"); _colour = Loc(_lit, "colDiffuse");
            _ambient = Loc(_lit, "ambient"); _lightVec = Loc(_lit, "lightVec"); _lightCol = Loc(_lit, "lightCol");
            (vs, fs) = MeshShaders.Make(lit: false, textured: false, vertexColors: false, lights: 0, pointMask: 0);
            _unlit = RL.Raylib.LoadShaderFromMemory(vs, fs);
            _uMvp = Loc(_unlit, "mvp"); _uColour = Loc(_unlit, "colDiffuse");
            // Turns the instanced vertex shader into one that reads its part number from the
            // texture coordinate. Replace does nothing when its text is not found, so editing
            // those two lines in InstancedVs means editing the search strings here too.
            _indexed = RL.Raylib.LoadShaderFromMemory(InstancedVs.Replace("PARTS", parts.ToString())
                .Replace("in vec3 vertexNormal;", "in vec3 vertexNormal;\nin vec2 vertexTexCoord;").Replace("int i = first + gl_InstanceID;", "int i = int(vertexTexCoord.x);"), InstancedFs);
            _xMvp = Loc(_indexed, "mvps"); _xModel = Loc(_indexed, "models"); _xColour = Loc(_indexed, "colours");
            _xAmbient = Loc(_indexed, "ambient"); _xLightVec = Loc(_indexed, "lightVec"); _xLightCol = Loc(_indexed, "lightCol");
            _instanced = RL.Raylib.LoadShaderFromMemory(InstancedVs.Replace("PARTS", parts.ToString()), InstancedFs);
            _iMvp = Loc(_instanced, "mvps"); _iModel = Loc(_instanced, "models"); _iColour = Loc(_instanced, "colours");
            _iAmbient = Loc(_instanced, "ambient"); _iLightVec = Loc(_instanced, "lightVec"); _iLightCol = Loc(_instanced, "lightCol"); _iFirst = Loc(_instanced, "first");
        }

        /// <summary>
        /// A name that the shader lacks, or that its compiler removed as unused, gives -1, and GL
        /// silently ignores uniforms set at -1.
        /// </summary>
        static int Loc(RL.Shader s, string name) => RL.Raylib.GetShaderLocation(s, name);

        public int TrianglesOf(string name) => name switch
        {
            "empty" => 0,
            "one draw each, coarse" => CoarseTriangles * _parts,
            "one draw each, facing only" => FacingTriangles,
            _ => Triangles * _parts,
        };

        public int DrawsOf(string name) => name switch { "empty" => 0, "one merged draw" or "one merged draw, part index" or "one instanced draw" => 1, _ => _parts };

        /// <summary>
        /// Draws n frames of one case and adds one sample per frame to each list that is not null.
        /// </summary>
        public void Frames(string name, int n, List<double>? thread, List<double>? wall)
        {
            for (int f = 0; f < n; f++)
            {
                // Without a thread clock both readings are 0, so the thread column shows 0 and
                // only the wall times mean anything.
                double t0 = ThreadClock.NowMs() ?? 0;
                long w0 = Stopwatch.GetTimestamp();
                RL.Raylib.BeginDrawing();
                RL.Raylib.ClearBackground(new RL.Color(40, 60, 90, 255));
                // The state is set for each frame because it is put back below. Blending is off,
                // so overlapping parts are resolved by depth alone.
                RL.Rlgl.EnableDepthTest();
                RL.Rlgl.EnableBackfaceCulling();
                RL.Rlgl.DisableColorBlend();
                switch (name)
                {
                    case "one draw each": Each(_sphere, true); break;
                    case "one draw each, coarse": Each(_coarse, true); break;
                    case "one draw each, no uniforms": Each(_sphere, false); break;
                    case "one draw each, unlit": Unlit(); break;
                    case "one draw each, facing only": Facing(); break;
                    case "one draw each, half size": Each(_sphere, true, _halfClips); break;
                    case "one draw each, index uniform": Instanced(true); break;
                    case "one merged draw": Merged(); break;
                    case "one merged draw, part index": Indexed(); break;
                    case "one instanced draw": Instanced(false); break;
                }
                // The draws above bypass raylib's own batch. Unbinding and restoring the state
                // here keeps them from affecting what EndDrawing flushes.
                RL.Rlgl.DisableVertexArray();
                RL.Rlgl.DisableShader();
                RL.Rlgl.EnableColorBlend();
                RL.Rlgl.DisableDepthTest();
                // Taken before EndDrawing swaps the buffers. Spaces become underscores and commas
                // go, as in one_draw_each_half_size.png; each later round overwrites the file. Its
                // cost lands in the last frame's sample, one of n.
                if (f == n - 1 && Environment.GetEnvironmentVariable("PARTS_SHOT") is { } dir) RL.Raylib.TakeScreenshot(Path.Combine(dir, name.Replace(' ', '_').Replace(",", "") + ".png"));
                RL.Raylib.EndDrawing();
                thread?.Add((ThreadClock.NowMs() ?? 0) - t0);
                wall?.Add((Stopwatch.GetTimestamp() - w0) * 1000.0 / Stopwatch.Frequency);
            }
        }

        /// <summary>
        /// Sets one directional light on the shader that is currently enabled, so callers enable
        /// theirs first. The vector is the direction the light travels; the shader negates it.
        /// </summary>
        void Lights(int ambient, int lightVec, int lightCol)
        {
            var amb = new Vector3(0.45f); var dir = new Vector4(Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f)), 0f); var col = new Vector4(0.7f, 0.7f, 0.7f, 0f);
            RL.Rlgl.SetUniform(ambient, &amb, (int)RL.ShaderUniformDataType.Vec3, 1);
            RL.Rlgl.SetUniform(lightVec, &dir, (int)RL.ShaderUniformDataType.Vec4, 1);
            RL.Rlgl.SetUniform(lightCol, &col, (int)RL.ShaderUniformDataType.Vec4, 1);
        }

        /// <summary>
        /// One draw per part from a single shared vertex array, with the part's matrices and colour
        /// set in between.
        /// </summary>
        void Each(RL.Mesh mesh, bool uniforms, Matrix4x4[]? clips = null)
        {
            clips ??= _clips;
            RL.Rlgl.EnableShader(_lit.Id);
            Lights(_ambient, _lightVec, _lightCol);
            RL.Rlgl.EnableVertexArray(mesh.VaoId);
            for (int i = 0; i < _parts; i++)
            {
                // Without uniforms only the first part's values are set, so all draws land on the
                // same spot and the case shows the cost of bare draw calls.
                if (uniforms || i == 0)
                {
                    // System.Numerics matrices are laid out for row vectors and raylib's for
                    // column vectors, hence the transpose.
                    RL.Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(clips[i]));
                    // Normals need the inverse transpose of the model matrix. The transpose for
                    // raylib's layout and that one cancel out, so the plain inverse is passed; a
                    // matrix without an inverse is used as it is.
                    RL.Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(_models[i], out var inv) ? inv : _models[i]);
                    var c = _colours[i];
                    RL.Rlgl.SetUniform(_colour, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
                }
                RL.Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
        }

        /// <summary>
        /// Unlike Each, this binds a different vertex array for each part, so that switch is part
        /// of the measured cost.
        /// </summary>
        void Facing()
        {
            RL.Rlgl.EnableShader(_lit.Id);
            Lights(_ambient, _lightVec, _lightCol);
            for (int i = 0; i < _parts; i++)
            {
                RL.Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(_clips[i]));
                RL.Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(_models[i], out var inv) ? inv : _models[i]);
                var c = _colours[i];
                RL.Rlgl.SetUniform(_colour, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
                RL.Rlgl.EnableVertexArray(_facing[i].VaoId);
                RL.Rlgl.DrawVertexArrayElements(0, _facing[i].TriangleCount * 3, null);
            }
        }

        /// <summary>
        /// The whole cluster in one ordinary draw: all matrices are uploaded once and each vertex
        /// looks up its own.
        /// </summary>
        void Indexed()
        {
            RL.Rlgl.EnableShader(_indexed.Id);
            Lights(_xAmbient, _xLightVec, _xLightCol);
            PartUniforms(_xMvp, _xModel, _xColour);
            RL.Rlgl.EnableVertexArray(_partIndexed.VaoId);
            RL.Rlgl.DrawVertexArrayElements(0, _partIndexed.TriangleCount * 3, null);
        }

        /// <summary>
        /// Sends neither lights nor a normal matrix, so compared with the lit case it shows what
        /// lighting and its uniforms cost.
        /// </summary>
        void Unlit()
        {
            RL.Rlgl.EnableShader(_unlit.Id);
            RL.Rlgl.EnableVertexArray(_sphere.VaoId);
            for (int i = 0; i < _parts; i++)
            {
                RL.Rlgl.SetUniformMatrix(_uMvp, Matrix4x4.Transpose(_clips[i]));
                var c = _colours[i];
                RL.Rlgl.SetUniform(_uColour, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
                RL.Rlgl.DrawVertexArrayElements(0, _sphere.TriangleCount * 3, null);
            }
        }

        void Merged()
        {
            RL.Rlgl.EnableShader(_lit.Id);
            Lights(_ambient, _lightVec, _lightCol);
            // The vertices and normals are already in world space, so no model matrix is left to
            // apply.
            RL.Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(_viewProjection));
            RL.Rlgl.SetUniformMatrix(_normal, Matrix4x4.Identity);
            // One draw has one colour uniform, so the whole cluster takes the first part's colour;
            // its screenshot differs from the others in that.
            var c = _colours[0];
            RL.Rlgl.SetUniform(_colour, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
            RL.Rlgl.EnableVertexArray(_merged.VaoId);
            RL.Rlgl.DrawVertexArrayElements(0, _merged.TriangleCount * 3, null);
        }

        /// <summary>
        /// Reused scratch space, so drawing allocates nothing per frame. Its length is the limit on
        /// parts for the indexed and instanced cases: a 65th would index past the end.
        /// </summary>
        readonly Matrix4x4[] _upload = new Matrix4x4[64];

        // Every part's clip and model matrix and colour as uniform arrays, for the shaders that pick a part per vertex or instance.
        void PartUniforms(int mvp, int model, int colour)
        {
            for (int i = 0; i < _parts; i++) _upload[i] = Matrix4x4.Transpose(_clips[i]);
            fixed (Matrix4x4* m = _upload) RL.Rlgl.SetUniformMatrices(mvp, m, _parts);
            for (int i = 0; i < _parts; i++) _upload[i] = Matrix4x4.Transpose(_models[i]);
            fixed (Matrix4x4* m = _upload) RL.Rlgl.SetUniformMatrices(model, m, _parts);
            fixed (Vector4* c = _colours) RL.Rlgl.SetUniform(colour, c, (int)RL.ShaderUniformDataType.Vec4, _parts);
        }

        /// <summary>
        /// The shader picks part first + gl_InstanceID. One instanced draw keeps first at 0 and
        /// counts instances; with each set, the instance stays 0 and first moves on, so part 5 is 5
        /// + 0 instead of 0 + 5.
        /// </summary>
        void Instanced(bool each)
        {
            RL.Rlgl.EnableShader(_instanced.Id);
            Lights(_iAmbient, _iLightVec, _iLightCol);
            PartUniforms(_iMvp, _iModel, _iColour);
            RL.Rlgl.EnableVertexArray(_sphere.VaoId);
            // A uniform keeps its value between frames, and the other mode leaves this one at the
            // last part, so it has to be set back to 0.
            if (!each) { int zero = 0; RL.Rlgl.SetUniform(_iFirst, &zero, (int)RL.ShaderUniformDataType.Int, 1); }
            if (!each) RL.Rlgl.DrawVertexArrayElementsInstanced(0, _sphere.TriangleCount * 3, null, _parts);
            else for (int i = 0; i < _parts; i++)
            {
                RL.Rlgl.SetUniform(_iFirst, &i, (int)RL.ShaderUniformDataType.Int, 1);
                RL.Rlgl.DrawVertexArrayElements(0, _sphere.TriangleCount * 3, null);
            }
        }

        /// <summary>The mesh (copies placed by <paramref name="places"/>) as one indexed GL mesh; seen through a right-handed view, its
        /// clockwise front faces come out anticlockwise, as GL's front faces are.</summary>
        static RL.Mesh Upload(Mesh src, Matrix4x4 at, int copies, Matrix4x4[]? places = null, ushort[]? only = null, bool partIndex = false)
        {
            var v = src.VerticesRaw; var n = src.NormalsRaw; var tris = src.SubMeshRaw(0);
            // Indices are 16 bits wide, so the vertices of all copies together must not exceed
            // 65536.
            var m = new RL.Mesh { VertexCount = v.Length * copies, TriangleCount = tris.Length / 3 * copies };
            // A given index list replaces the mesh's own, and the triangle count is then that of a
            // single copy, so it goes with copies of 1.
            if (only is not null) { tris = Array.ConvertAll(only, i => (int)i); m.TriangleCount = tris.Length / 3; }
            // UnloadMesh frees these arrays with raylib's allocator, so they have to come from it
            // as well.
            m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
            m.Normals = (float*)RL.Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
            m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(tris.Length * copies * sizeof(ushort)));
            if (partIndex) m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(m.VertexCount * 2 * sizeof(float)));
            for (int c = 0; c < copies; c++)
            {
                var place = places is null ? at : places[c];
                for (int k = 0; k < v.Length; k++)
                {
                    var p = Vector3.Transform(v[k], place);
                    var nn = Vector3.Normalize(Vector3.TransformNormal(n[k], place));
                    int o = (c * v.Length + k) * 3;
                    m.Vertices[o] = p.X; m.Vertices[o + 1] = p.Y; m.Vertices[o + 2] = p.Z;
                    m.Normals[o] = nn.X; m.Normals[o + 1] = nn.Y; m.Normals[o + 2] = nn.Z;
                    // The part number travels in the first texture coordinate, which raylib
                    // uploads as an ordinary vertex attribute.
                    if (partIndex) { m.TexCoords[(c * v.Length + k) * 2] = c; m.TexCoords[(c * v.Length + k) * 2 + 1] = 0; }
                }
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    // Each copy's indices are shifted to its own vertices: with 100 vertices per
                    // sphere, index 5 of copy 2 becomes 205.
                    int o = c * tris.Length + i, b = c * v.Length;
                    m.Indices[o] = (ushort)(b + tris[i]); m.Indices[o + 1] = (ushort)(b + tris[i + 1]); m.Indices[o + 2] = (ushort)(b + tris[i + 2]);
                }
            }
            // Creates the GL buffers and stores their ids in m, which is why it is passed by
            // reference and returned only afterwards; false marks the data as static.
            RL.Raylib.UploadMesh(ref m, false);
            return m;
        }

        /// <summary>
        /// Call once, with the window still open.
        /// </summary>
        public void Dispose()
        {
            RL.Raylib.UnloadMesh(_sphere); RL.Raylib.UnloadMesh(_coarse); RL.Raylib.UnloadMesh(_merged); RL.Raylib.UnloadMesh(_partIndexed);
            foreach (var f in _facing) RL.Raylib.UnloadMesh(f);
            RL.Raylib.UnloadShader(_lit); RL.Raylib.UnloadShader(_unlit); RL.Raylib.UnloadShader(_instanced); RL.Raylib.UnloadShader(_indexed);
        }

        /// <summary>
        /// PARTS is replaced by the part count before compiling, since GLSL needs constant array
        /// sizes. The attribute names are raylib's defaults, which it binds to the slots UploadMesh
        /// fills; renaming one would disconnect it.
        /// </summary>
        const string InstancedVs = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            uniform mat4 mvps[PARTS];
            uniform mat4 models[PARTS];
            uniform vec4 colours[PARTS];
            uniform int first;
            uniform vec3 ambient;
            uniform vec4 lightVec[1];
            uniform vec4 lightCol[1];
            out vec3 fragNormal;
            flat out vec4 fragColour;
            void main() {
                int i = first + gl_InstanceID;
                fragNormal = normalize(mat3(models[i]) * vertexNormal);
                fragColour = colours[i];
                gl_Position = mvps[i] * vec4(vertexPosition, 1.0);
            }
            """;

        /// <summary>
        /// A face square to the light gets 0.45 + 0.7 = 1.15 times its colour, one turned away only
        /// the ambient 0.45. The flat colour comes from the vertex shader, so parts in one draw
        /// keep their own.
        /// </summary>
        const string InstancedFs = """
            #version 330
            in vec3 fragNormal;
            flat in vec4 fragColour;
            uniform vec3 ambient;
            uniform vec4 lightVec[1];
            uniform vec4 lightCol[1];
            out vec4 finalColor;
            void main() {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
                { vec3 l = -normalize(lightVec[0].xyz); light += lightCol[0].rgb * max(dot(n, l), 0.0); }
                finalColor = vec4(fragColour.rgb * light, fragColour.a);
            }
            """;
    }
}
