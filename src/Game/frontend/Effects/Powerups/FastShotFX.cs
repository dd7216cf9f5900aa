using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// The fast-shot glow: switched by the fast-shot power-up through <see cref="active"/>; fades its shared material's
/// "_Intensity" in over half a second and keeps working for a second after it is switched off.
/// </summary>
public sealed class FastShotFX : Component
{
    public Material? material;
    public SceneObject[] objects = [];
    public float value;
    public float changeTimer;
    public List<MeshRenderer> rends = [];

    private bool _active;

    public bool active
    {
        get => _active;
        set
        {
            changeTimer = Time.Time;
            _active = value;
        }
    }

    protected override void OnStarted()
    {
        rends = [.. SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        changeTimer = Time.Time;
    }

    protected override void OnUpdate()
    {
        if (!_active && Time.Time - changeTimer > 1f) return;
        if (material is null) return;
        if (rends.Count > 0 && !rends[0].Enabled)
        {
            foreach (var rend in rends) rend.Enabled = true;
        }
        if (value == 0f)
        {
            foreach (var obj in objects) obj.SetActive(_active);
            material.SetFloat("_Intensity", 1f);
        }
        else
        {
            material.SetFloat("_Intensity", value);
        }
        value = Math.Clamp(value + 2f * Time.DeltaTime * (_active ? 1f : -1f), 0f, 1f);
    }
}
