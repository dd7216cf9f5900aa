
namespace Tarvo.Platform.Rendering;

/// <summary>What a draw wrote to one uniform, so the next draw can put it back to its default.</summary>
internal readonly record struct WrittenUniform(ShaderValueKind Kind, int Count, string Name);
