/*
 * Steps an index through a list of materials and paints the one it lands on; a step is only a
 * preview until ChangeDressSure saves the index, which Start reads back.
 */
namespace Pratly.Game;

/// <summary>A simple outfit cycler over a list of materials, with its own saved outfit number.</summary>
public class PlayerDressUp : MonoBehaviour
{
    public PetSkin? _meshrender;
    public Material?[] _replace_dress_material = [];
    public string[] _replace_dress_name = [];
    public int _tag;

    protected override void Start()
    {
        _tag = PlayerPrefsKey.GetPlayerCurrentDress();
        if (_meshrender == null) return;
        // With no outfits there is nothing to show.
        if (_replace_dress_material.Length == 0) return;
        // A saved number past the end falls back to the last outfit, in memory only.
        if (_tag > _replace_dress_material.Length - 1) _tag = _replace_dress_material.Length - 1;
        if (_tag < 1) _tag = 0;
        ShowDress();
    }

    void ShowDress()
    {
        if (_meshrender != null && _tag >= 0 && _tag < _replace_dress_material.Length) _meshrender.Paint(0, _replace_dress_material[_tag]);
    }

    public void ChangeDressLeft() => Move(-1);
    public void ChangeDressRight() => Move(1);

    void Move(int step)
    {
        int n = _replace_dress_material.Length;
        if (n == 0) return;
        // C# remainders keep the sign, so n is added before the second one: with 3 outfits, left
        // from 0 gives -1, then 2.
        _tag = ((_tag + step) % n + n) % n;
        ShowDress();
    }

    public void ChangeDressSure() => PlayerPrefsKey.SetPlayerCurrentDress(_tag);

    public bool GetIsCurrentDress() => _tag == PlayerPrefsKey.GetPlayerCurrentDress();

    /// <summary>
    /// Names are a separate array, so an outfit beyond its end gets an empty name.
    /// </summary>
    public string GetDressName() => _tag >= 0 && _tag < _replace_dress_name.Length ? _replace_dress_name[_tag] : "";
}
