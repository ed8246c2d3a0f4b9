using System.Numerics;

namespace Marksman.Render;

/// <summary>The fogged, unlit shader of particles and traces.</summary>
internal sealed class UnlitShader : IDisposable
{
    private readonly AtmosphereUniforms _atmosphere;
    private readonly int _additive;

    public UnlitShader()
    {
        Program = ShaderProgram.Load("unlit", SkyAndUnlitGlsl.UnlitVertex, SkyAndUnlitGlsl.UnlitFragment);
        _atmosphere = new AtmosphereUniforms(Program);
        _additive = Program.Location("additive");
    }

    public ShaderProgram Program { get; }

    public void SetScene(SceneLighting lighting, Vector3 eye) => _atmosphere.Apply(Program, lighting, eye);

    /// <summary>Chooses how fog treats what follows; flush the batch before changing it.</summary>
    public void SetAdditive(bool additive) => Program.Set(_additive, additive ? 1 : 0);

    public void Dispose() => Program.Dispose();
}
