using System.Numerics;
using System.Reflection;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineShader = Murkveil.Engine.Shader;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// The shader programs, compiled on first use: the default from the GLSL embedded in this assembly, the others
/// from the fragment source their registered <see cref="EngineShader"/> carries, each after the shared part
/// embedded here. Also the uniform locations they were asked for. A shader name without a source draws with
/// the default program.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{

    private readonly Dictionary<string, Program> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);

    /// <summary>The program for a shader name; the default program for names without a source.</summary>
    public Program Get(string name)
    {
        if (_programs.TryGetValue(name, out var p)) return p;
        var fragment = name == EngineShader.DefaultName ? ReadSource("default.fs") : EngineShader.Find(name)?.FragmentSource;
        if (fragment == null)
        {
            if (_unknownReported.Add(name)) Log.Warning($"No GLSL source for shader \"{name}\": it draws as {EngineShader.DefaultName}.");
            p = Get(EngineShader.DefaultName);
            _programs[name] = p;
            return p;
        }
        var vs = ReadSource("sprite.vs");
        var fs = "#version 330\n" + ReadSource("common.fs") + "\n" + fragment;
        var shader = RL.LoadShaderFromMemory(vs, fs);
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException($"The shader \"{name}\" did not compile.");
        p = new Program(shader);
        _programs[name] = p;
        return p;
    }

    private static string ReadSource(string file)
    {
        var asm = typeof(ShaderLibrary).Assembly;
        var resource = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(".Shaders." + file, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"Missing embedded shader source {file}.");
        using var stream = asm.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values.Distinct()) RL.UnloadShader(p.Shader);
        _programs.Clear();
    }

    /// <summary>One compiled program and the locations of the uniforms looked up so far.</summary>
    internal sealed class Program
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public Program(Raylib_cs.Shader shader) => Shader = shader;

        public Raylib_cs.Shader Shader { get; }

        public int Location(string uniform)
        {
            if (!_locations.TryGetValue(uniform, out var loc))
            {
                loc = RL.GetShaderLocation(Shader, uniform);
                _locations[uniform] = loc;
            }
            return loc;
        }

        public void SetFloat(string uniform, float value) => Set(uniform, value, ShaderUniformDataType.Float);
        public void SetInt(string uniform, int value) => Set(uniform, value, ShaderUniformDataType.Int);
        public void SetVector(string uniform, Vector4 value) => Set(uniform, value, ShaderUniformDataType.Vec4);
        public void SetVector(string uniform, Vector3 value) => Set(uniform, value, ShaderUniformDataType.Vec3);

        // A uniform the program does not use has no location; setting it is skipped.
        private void Set<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
        {
            var loc = Location(uniform);
            if (loc >= 0) RL.SetShaderValue(Shader, loc, value, type);
        }

        public void SetTexture(string uniform, Texture2D texture)
        {
            var loc = Location(uniform);
            if (loc >= 0) RL.SetShaderValueTexture(Shader, loc, texture);
        }
    }
}
