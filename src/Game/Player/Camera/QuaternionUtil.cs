using System.Numerics;
using Engine;

/// <summary>Quaternion smoothing: each component smooth-damped, then renormalised.</summary>
public static class QuaternionUtil
{
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time) =>
        SmoothDamp(rot, target, ref deriv, time, Time.deltaTime);

    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time, float deltaTime)
    {
        if (deltaTime < Mathf.Epsilon)
        {
            return rot;
        }
        // q and -q are the same rotation; damp towards the nearer one.
        if (Quaternion.Dot(rot, target) <= 0f)
        {
            target = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);
        }
        var r = new Vector4(
            Mathf.SmoothDamp(rot.X, target.X, ref deriv.X, time, float.MaxValue, deltaTime),
            Mathf.SmoothDamp(rot.Y, target.Y, ref deriv.Y, time, float.MaxValue, deltaTime),
            Mathf.SmoothDamp(rot.Z, target.Z, ref deriv.Z, time, float.MaxValue, deltaTime),
            Mathf.SmoothDamp(rot.W, target.W, ref deriv.W, time, float.MaxValue, deltaTime));
        float length = r.Length();
        r = length > 0.00001f ? r / length : Vector4.Zero;

        // Keep the velocity tangent to the unit sphere, or it drags the result off it.
        var d = new Vector4(deriv.X, deriv.Y, deriv.Z, deriv.W);
        float rr = Vector4.Dot(r, r);
        if (rr > 0f)
        {
            d -= r * (Vector4.Dot(r, d) / rr);
        }
        deriv = new Quaternion(d.X, d.Y, d.Z, d.W);
        return new Quaternion(r.X, r.Y, r.Z, r.W);
    }
}
