namespace Quibbo.Game.Gameplay;

/// <summary>Ties the main camera's field of view to the zoom slider, whose value is in degrees.</summary>
public sealed class ZoomMagnifire : Behaviour
{
    public Camera? _mainCam;
    public Slider? _zoomMagnifier;
    public Camera? _WeaponCam;

    protected override void Update()
    {
        if (_mainCam is not null && _zoomMagnifier is not null) _mainCam.fieldOfView = _zoomMagnifier.value;
    }

    /// <summary>For a slider binding; the next frame applies the value.</summary>
    public void OnSliderValueChanged() { }
}
