namespace Pratly.Game;

/// <summary>
/// A pet model's painted surface seen as one renderer with a material array: each slot paints a group of the
/// model's parts (slot 0 of the body is its fur; the eyes have their whites in slot 0 and their pupils in slot 1).
/// The dress-up puts skins and eye colours into these slots.
/// </summary>
public sealed class PetSkin : MonoBehaviour
{
    Renderer[][] _slots = [];
    Material?[] _materials = [];

    /// <summary>Sets the parts of every slot and takes their present materials as the slots' materials.</summary>
    public void SetSlots(params Renderer[][] slots)
    {
        _slots = slots;
        _materials = new Material?[slots.Length];
        for (int i = 0; i < slots.Length; i++) _materials[i] = slots[i].Length > 0 ? slots[i][0].sharedMaterial : null;
    }

    public int MaterialCount => _materials.Length;

    /// <summary>A copy of the slots' materials; setting it paints every slot's parts.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            int n = Math.Min(value.Length, _slots.Length);
            for (int i = 0; i < n; i++) Paint(i, value[i]);
        }
    }

    /// <summary>Slot 0's material.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set { if (_slots.Length > 0) Paint(0, value); }
    }

    public Material? GetMaterial(int slot) => slot >= 0 && slot < _materials.Length ? _materials[slot] : null;

    /// <summary>Paints one slot's parts (no material leaves them undrawn).</summary>
    public void Paint(int slot, Material? material)
    {
        if (slot < 0 || slot >= _slots.Length) return;
        _materials[slot] = material;
        foreach (var r in _slots[slot]) if (r != null) r.sharedMaterial = material;
    }

    /// <summary>The parts a slot paints.</summary>
    public IReadOnlyList<Renderer> Parts(int slot) => slot >= 0 && slot < _slots.Length ? _slots[slot] : [];
}
