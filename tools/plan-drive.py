#!/usr/bin/env python3
"""Plans the key presses of a scripted drive through a driving level.

Runs the built program headless over and over, each time a quarter second further, reads the player's
vehicle from the dump and decides the keys for the next quarter second (steer for the road ahead, hold the
speed down), until the level's finish is recorded. The result is a plain input script that drives the
level with the keys alone, as a player would.

    python3 tools/plan-drive.py level2 tests/Trailfire.Game.Tests/Scripts/level2.txt \
        --program src/Trailfire/bin/Release/net10.0/Trailfire.dll

Plan again when the level's file or the vehicle physics change. Copy the program's folder elsewhere first
if you keep building while it runs.
"""
import argparse, json, math, os, subprocess, tempfile

PREFIX = ["1.0 click ButtonShop", "2.5 click ButtonDriveTrail", "3.5 click Trail2", "6.0 press space", "8.0 click 1"]
STEP, START, GAS_ON = 0.25, 11.5, 9.0

def main():
    a = argparse.ArgumentParser()
    a.add_argument("level"); a.add_argument("out")
    a.add_argument("--program", default="src/Trailfire/bin/Release/net10.0/Trailfire.dll")
    args = a.parse_args()
    data = json.load(open(f"src/Trailfire.Game/Levels/Data/{args.level}.json"))
    pts = [tuple(p) for p in data["route"]["points"]]
    road = []
    for p, q in zip(pts, pts[1:]):
        n = max(1, int(math.dist(p, q) / 2))
        road += [(p[0] + (q[0] - p[0]) * i / n, p[1] + (q[1] - p[1]) * i / n) for i in range(n)]
    road.append(pts[-1])
    unlock = "OpeneDlevel" + str(int(args.level[5:]) + 1)
    work = tempfile.mkdtemp()
    held, events = {k: False for k in ("up", "down", "left", "right")}, []

    def key(t, k, on):
        if held[k] != on:
            held[k] = on
            events.append(f"{t:.2f} key {k} {'down' if on else 'up'}")

    def probe(t):
        script, prefs, dump = (os.path.join(work, f) for f in ("s.txt", "p.json", "d.json"))
        open(script, "w").write("\n".join(PREFIX + events) + f"\n{t + 5} quit\n")
        if os.path.exists(prefs):
            os.remove(prefs)
        subprocess.run(["dotnet", args.program, "--headless", "--prefs", prefs, "--input", script,
                        "--dump", dump, "--seconds", str(t)], capture_output=True, check=True)
        d = json.load(open(dump))
        car = next(o for o in d["objects"] if o.get("tag") == "Player")
        x, _, z = car["position"]; qx, qy, qz, qw = car["rotation"]
        yaw = math.atan2(2 * (qx * qz + qw * qy), 1 - 2 * (qx * qx + qy * qy))
        return x, z, yaw, d["prefs"].get(unlock) == 1

    key(GAS_ON, "up", True)
    t, last = START, None
    while t < 180:
        x, z, yaw, finished = probe(t)
        if finished:
            break
        speed = 0 if last is None else math.dist(last, (x, z)) / STEP
        last = (x, z)
        near = min(range(len(road)), key=lambda i: math.dist(road[i], (x, z)))
        tx, tz = road[min(len(road) - 1, near + int(max(8, speed * 1.2) / 2))]
        err = math.degrees((math.atan2(tx - x, tz - z) - yaw + math.pi) % (2 * math.pi) - math.pi)
        key(t, "right", err > 4); key(t, "left", err < -4)
        key(t, "up", speed < 15 and abs(err) < 30)
        key(t, "down", speed > 21 or (abs(err) > 35 and speed > 8))
        t += STEP
    else:
        raise SystemExit("no finish within 180 s")
    header = [f"# A fresh install's first drive of {args.level} at 1280x720, keys planned by tools/plan-drive.py."]
    open(args.out, "w").write("\n".join(header + PREFIX + events) + f"\n{t + 6:.2f} click ButtonNext\n{t + 12:.2f} quit\n")

if __name__ == "__main__":
    main()
