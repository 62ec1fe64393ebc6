// The edge filtering and the sweep below follow Jitter2's TriangleEdgeCollisionFilter and its CCD pass, under
// Jitter2's licence:
//
// MIT License
//
// Copyright (c) Thorben Linneweber and contributors
//
// Permission is hereby granted, free of charge, to any person obtaining a copy of this software and associated
// documentation files (the "Software"), to deal in the Software without restriction, including without limitation
// the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell copies of the Software, and to
// permit persons to whom the Software is furnished to do so, subject to the following conditions:
//
// The above copyright notice and this permission notice shall be included in all copies or substantial portions of
// the Software.
//
// THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING BUT NOT LIMITED TO
// THE WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
// AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT,
// TORT OR OTHERWISE, ARISING FROM, OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
// SOFTWARE.

using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Contacts between a body's shape and the triangles of a <see cref="TerrainGridShape"/> under its box, made as
/// Jitter2 makes them for a pair of shapes: MPR/EPA, its triangle-edge filtering (so wheels and boxes do not catch
/// on the edges inside the grid), a contact manifold, one arbiter per triangle keyed by the triangle's id. A body
/// with continuous collision also gets Jitter2's sweep against those triangles, as its own CCD pass would have
/// run it against triangle shapes: a shell at 80 m/s would otherwise pass through the ground between two steps.
/// </summary>
internal sealed class TerrainContacts(World world)
{
    // Jitter2's TriangleEdgeCollisionFilter defaults, which the world's own filter uses for every other mesh.
    private const float EdgeThreshold = 0.01f;
    private const float ProjectionThreshold = 0.5f;
    private const float CosAngle = 0.999f;

    // Jitter2's CCD pass asks the broad-phase filter about a swept body's pairs again; those were done this step.
    private readonly List<(ulong Terrain, ulong Shape)> swept = [];
    private float stepDt;

    private enum Edge
    {
        Keep,
        Discard,
        Shared,
    }

    /// <summary>Before each step: the step's length (the sweeps' horizon), and no sweep done yet.</summary>
    public void BeginStep(float dt)
    {
        stepDt = dt;
        swept.Clear();
    }

    /// <summary>The terrain against one shape of a body whose box overlaps it.</summary>
    public void Collide(TerrainGridShape terrain, RigidBodyShape other)
    {
        JBody tb = terrain.RigidBody, ob = other.RigidBody;
        ref RigidBodyData td = ref tb.Data;
        ref RigidBodyData od = ref ob.Data;
        if ((!td.IsActive && !od.IsActive) || (td.MotionType != MotionType.Dynamic && od.MotionType != MotionType.Dynamic))
        {
            return;
        }

        bool sweep = ob.EnableCcd;
        if (sweep)
        {
            if (swept.Contains((terrain.ShapeId, other.ShapeId)))
            {
                return;
            }

            swept.Add((terrain.ShapeId, other.ShapeId));
        }

        JBoundingBox box = other.WorldBoundingBox;
        if (!terrain.Cells(box, out int x0, out int z0, out int x1, out int z1))
        {
            return;
        }

        int cellsX = terrain.Grid.Columns - 1;
        float otherExtent = sweep ? Extent(ob, other) : 0f;
        var best = new SweepHit { Time = float.PositiveInfinity, Id = ulong.MaxValue };
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int first = ((z * cellsX) + x) * 2;
                for (int k = first; k < first + 2; k++)
                {
                    JBoundingBox triangleBox = terrain.TriangleBox(k);
                    if (JBoundingBox.Disjoint(triangleBox, box))
                    {
                        continue;
                    }

                    ulong id = terrain.FirstId + (ulong)k;
                    float triangleExtent = sweep ? Extent(tb, triangleBox) : 0f;
                    TerrainTriangle t = terrain.Triangle(k);
                    if (id < other.ShapeId)
                    {
                        Touch(terrain, k, false, t, other, id, other.ShapeId, tb, ob);
                        if (sweep)
                        {
                            Sweep(terrain, k, false, t, other, id, other.ShapeId, tb, ob, triangleExtent, otherExtent, ref best);
                        }
                    }
                    else
                    {
                        Touch(terrain, k, true, other, t, other.ShapeId, id, ob, tb);
                        if (sweep)
                        {
                            Sweep(terrain, k, true, other, t, other.ShapeId, id, ob, tb, otherExtent, triangleExtent, ref best);
                        }
                    }
                }
            }
        }

        if (best.Time < float.PositiveInfinity)
        {
            world.GetOrCreateArbiter(best.IdA, best.IdB, best.BodyA!, best.BodyB!, out Arbiter arbiter);
            world.RegisterContact(arbiter, best.PointA, best.PointB, best.Normal);
            arbiter.Handle.Data.ResetImpulses();
            arbiter.Handle.Data.SkipWarmStart();
        }
    }

    /// <summary>Whether a shape (a trigger's, or one a terrain trigger finds) overlaps any of the terrain's triangles.</summary>
    public static bool Overlaps(TerrainGridShape terrain, RigidBodyShape shape)
    {
        JBody tb = terrain.RigidBody, sb = shape.RigidBody;
        JBoundingBox box = shape.WorldBoundingBox;
        if (!terrain.Cells(box, out int x0, out int z0, out int x1, out int z1))
        {
            return false;
        }

        int cellsX = terrain.Grid.Columns - 1;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int first = ((z * cellsX) + x) * 2;
                for (int k = first; k < first + 2; k++)
                {
                    if (!JBoundingBox.Disjoint(terrain.TriangleBox(k), box)
                        && NarrowPhase.Overlap(shape, terrain.Triangle(k), sb.Orientation, tb.Orientation, sb.Position, tb.Position))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>One triangle against the shape, as Jitter2's narrow phase does a pair: A is the lower id.</summary>
    private void Touch<TA, TB>(TerrainGridShape terrain, int k, bool triangleIsB, in TA a, in TB b, ulong idA, ulong idB, JBody bodyA, JBody bodyB)
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        ref RigidBodyData da = ref bodyA.Data;
        ref RigidBodyData db = ref bodyB.Data;
        if (!NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position, out JVector pA, out JVector pB, out JVector normal, out float penetration)
            || !KeepNearEdges(terrain, k, triangleIsB, a, b, bodyA, bodyB, ref pA, ref pB, ref normal, ref penetration))
        {
            return;
        }

        CollisionManifold manifold = default;
        manifold.BuildManifold(a, b, da.Orientation, db.Orientation, da.Position, db.Position, pA, pB, normal);
        world.RegisterContact(idA, idB, bodyA, bodyB, normal, ref manifold);
    }

    /// <summary>One triangle's time of impact with a swept shape; the earliest (then the lowest triangle id) wins, as in Jitter2's CCD.</summary>
    private void Sweep<TA, TB>(TerrainGridShape terrain, int k, bool triangleIsB, in TA a, in TB b, ulong idA, ulong idB, JBody bodyA, JBody bodyB, float extentA, float extentB, ref SweepHit best)
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        ref RigidBodyData da = ref bodyA.Data;
        ref RigidBodyData db = ref bodyB.Data;
        if ((db.Velocity - da.Velocity).Length() + (extentA * da.AngularVelocity.Length()) + (extentB * db.AngularVelocity.Length()) < world.CcdVelocityThreshold
            || NarrowPhase.Sweep(a, b, da.Orientation, db.Orientation, da.Position, db.Position, da.Velocity, db.Velocity, da.AngularVelocity, db.AngularVelocity, extentA, extentB, stepDt, out JVector pA, out JVector pB, out JVector normal, out float lambda) != NarrowPhase.SweepStatus.Hit
            || lambda == 0f)
        {
            return;
        }

        ulong triangleId = triangleIsB ? idB : idA;
        if (lambda > best.Time || (lambda == best.Time && triangleId >= best.Id))
        {
            return;
        }

        float penetration = JVector.Dot(normal, pA - pB) * world.CcdRelaxationFactor;
        if (KeepNearEdges(terrain, k, triangleIsB, a, b, bodyA, bodyB, ref pA, ref pB, ref normal, ref penetration))
        {
            best = new SweepHit { Time = lambda, Id = triangleId, IdA = idA, IdB = idB, BodyA = bodyA, BodyB = bodyB, PointA = pA, PointB = pB, Normal = normal };
        }
    }

    /// <summary>The radius around its body's origin that a shape's box reaches, as Jitter2's CCD measures it.</summary>
    private static float Extent(JBody body, RigidBodyShape shape)
    {
        shape.CalculateBoundingBox(body.Data.Orientation, body.Data.Position, out JBoundingBox box);
        return Extent(body, box);
    }

    private static float Extent(JBody body, in JBoundingBox box)
    {
        ref readonly JVector position = ref body.Data.Position;
        return JVector.Max(JVector.Abs(box.Min - position), JVector.Abs(box.Max - position)).Length();
    }

    /// <summary>
    /// Jitter2's triangle-edge filter for one terrain triangle: a contact near an edge shared with a neighbour
    /// takes the face normal that fits it, or goes, so a body sliding over the grid does not hit the seams.
    /// </summary>
    private static bool KeepNearEdges<TA, TB>(TerrainGridShape terrain, int k, bool triangleIsB, in TA a, in TB b, JBody bodyA, JBody bodyB, ref JVector pA, ref JVector pB, ref JVector normal, ref float penetration)
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        switch (Evaluate(terrain, k, triangleIsB, triangleIsB ? pB : pA, normal, out JVector faceNormal, out JVector neighbourNormal))
        {
            case Edge.Discard:
                return false;
            case Edge.Keep:
                return true;
        }

        bool speculative = penetration < 0f;
        if (!speculative)
        {
            ref RigidBodyData da = ref bodyA.Data;
            ref RigidBodyData db = ref bodyB.Data;
            if (!NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position, out pA, out pB, out normal, out penetration, 0f))
            {
                return false;
            }

            switch (Evaluate(terrain, k, triangleIsB, triangleIsB ? pB : pA, normal, out faceNormal, out neighbourNormal))
            {
                case Edge.Discard:
                    return false;
                case Edge.Keep:
                    return true;
            }
        }

        JVector mid = 0.5f * (pA + pB);
        if (JVector.Dot(faceNormal, neighbourNormal) > CosAngle)
        {
            TakeNormal(speculative, mid, JVector.Dot(normal, neighbourNormal) > JVector.Dot(normal, faceNormal) ? neighbourNormal : faceNormal, ref pA, ref pB, ref normal, ref penetration);
            return true;
        }

        JVector crease = neighbourNormal % faceNormal;
        float creaseLength = crease.LengthSquared();
        JVector projected = normal - (crease * normal / creaseLength * crease);
        if (projected.LengthSquared() < ProjectionThreshold * ProjectionThreshold)
        {
            return false;
        }

        float towardsNeighbour = projected % neighbourNormal * crease;
        float towardsFace = projected % faceNormal * crease;
        if (!(towardsNeighbour <= 0f) || !(towardsFace >= 0f))
        {
            TakeNormal(speculative, mid, JVector.Dot(normal, neighbourNormal) > JVector.Dot(normal, faceNormal) ? neighbourNormal : faceNormal, ref pA, ref pB, ref normal, ref penetration);
        }

        return true;
    }

    private static void TakeNormal(bool speculative, in JVector mid, in JVector chosen, ref JVector pA, ref JVector pB, ref JVector normal, ref float penetration)
    {
        if (!speculative)
        {
            penetration = 0f;
            pA = pB = mid;
        }

        normal = chosen;
    }

    private static Edge Evaluate(TerrainGridShape terrain, int k, bool triangleIsB, in JVector contact, in JVector normal, out JVector faceNormal, out JVector neighbourNormal)
    {
        TerrainTriangles triangles = terrain.Triangles;
        JBody body = terrain.RigidBody;
        ref readonly JQuaternion orientation = ref body.Data.Orientation;
        faceNormal = JVector.Transform(triangles.Normal(k), orientation);
        neighbourNormal = default;
        if (triangleIsB)
        {
            JVector.NegateInPlace(ref faceNormal);
        }

        if (JVector.Dot(normal, faceNormal) < -CosAngle)
        {
            return Edge.Discard;
        }

        TerrainTriangle t = terrain.Triangle(k);
        ref readonly JVector position = ref body.Data.Position;
        JVector va = JVector.Transform(t.A, orientation) + position;
        JVector vb = JVector.Transform(t.B, orientation) + position;
        JVector vc = JVector.Transform(t.C, orientation) + position;
        JVector point = contact;
        JVector plane = JVector.Cross(vb - va, vc - va);
        JVector.NormalizeInPlace(ref plane);
        point -= JVector.Dot(point - va, plane) * plane;
        float ab = FromLine(point, va, vb), ac = FromLine(point, va, vc), bc = FromLine(point, vb, vc);
        if (MathF.Min(MathF.Min(ab, ac), bc) > EdgeThreshold * EdgeThreshold)
        {
            return Edge.Keep;
        }

        int neighbour = triangles.Neighbour(k, ab < ac && ab < bc ? 2 : ac < bc ? 1 : 0);
        if (neighbour == -1)
        {
            return Edge.Keep;
        }

        neighbourNormal = JVector.Transform(triangles.Normal(neighbour), orientation);
        if (triangleIsB)
        {
            JVector.NegateInPlace(ref neighbourNormal);
        }

        return Edge.Shared;
    }

    /// <summary>Squared distance of a point from the line through two others.</summary>
    private static float FromLine(in JVector point, in JVector from, in JVector to)
    {
        JVector line = to - from;
        JVector rel = point - from;
        return (rel - (JVector.Dot(rel, line) * line * (1f / line.LengthSquared()))).LengthSquared();
    }

    private struct SweepHit
    {
        public float Time;
        public ulong Id;
        public ulong IdA;
        public ulong IdB;
        public JBody? BodyA;
        public JBody? BodyB;
        public JVector PointA;
        public JVector PointB;
        public JVector Normal;
    }
}
