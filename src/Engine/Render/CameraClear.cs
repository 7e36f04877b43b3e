/*
 * Lists the choices for the Clear value that each CameraPass carries.
 */
namespace Engine;

public enum CameraClear
{
    SolidColor,
    DepthOnly,
    Nothing,
}
