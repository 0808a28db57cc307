#!/usr/bin/env python3
"""
Attack rounds on the built game (dotnet build CrystalsOfLight.sln -c Release first):

  attack.py menu N      SIGKILL N runs while the menu claims achievement tiers and upgrades a wizard; every save
                        must open cleanly and its coins must match the claimed tiers and the wizard's level
  attack.py finish N    SIGKILL N runs around the finish of level 1; reached level, coins and chests agree
  attack.py values      every bad stored value of the table through a menu tour and a level: no crash, exit 0
  attack.py levels N    N fuzzed copies of Lvl1.txt (flips, cuts, repeated lines, inserts, extreme numbers, a
                        broken legend) loaded by a copy of the game: no crash, exit 0
  attack.py args        bad command lines: exit 2, no stack trace
  attack.py soak        every level and the arena for an hour of game time under random keys: exit 0, no error

Runs three games at a time. CRYSTALS_DLL names another build of CrystalsOfLight.dll.
"""
import json, os, random, shutil, signal, subprocess, sys, tempfile, time
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
HERE = os.path.dirname(os.path.abspath(__file__))
DLL = os.environ.get("CRYSTALS_DLL", os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/CrystalsOfLight.dll"))
ENV = dict(os.environ, ALSOFT_DRIVERS="null")
NOW = time.strftime("%Y-%m-%d %H:%M:%S")
WORKERS = 3

# What claims-and-upgrades.txt pays and costs: tier 1 of each achievement, Vodede's upgrades to levels 2, 3 and 4.
TIER1 = [150, 200, 120, 100, 100]
UPGRADES = [250, 293, 343]


def folder(prefs):
    d = tempfile.mkdtemp(prefix="attack-")
    if prefs is not None:
        with open(os.path.join(d, "prefs.json"), "w") as f:
            f.write(prefs if isinstance(prefs, str) else json.dumps(prefs))
    return d


def game(args, d, **kw):
    return subprocess.run(["dotnet", DLL, "--headless", "--data-dir", d] + args, env=ENV, capture_output=True, text=True, **kw)


def read_clean(d):
    """The saved file as (ints, strings), or None; fails when it is damaged or anything was set aside."""
    aside = [n for n in os.listdir(d) if ".corrupt-" in n]
    assert not aside, "set aside: %s" % aside
    path = os.path.join(d, "prefs.json")
    if not os.path.exists(path):
        return None
    doc = json.load(open(path))
    assert set(doc) == {"ints", "strings"}, doc.keys()
    assert all(isinstance(v, int) for v in doc["ints"].values())
    assert all(isinstance(v, str) for v in doc["strings"].values())
    return doc["ints"], doc["strings"]


def run_and_kill(args, d, delay, trigger="Loading scene"):
    """Starts a headless run and kills it DELAY seconds after its output first holds TRIGGER."""
    p = subprocess.Popen(["dotnet", DLL, "--headless", "--verbose", "--data-dir", d] + args, env=ENV,
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    for line in p.stdout:
        if trigger in line:
            break
    time.sleep(delay)
    p.send_signal(signal.SIGKILL)
    p.wait()
    p.stdout.close()


def menu_round(i):
    rnd = random.Random(i)
    d = folder({"ints": {"gold": 3000, "RewardDay": 1},
                "strings": {"settings": "on,on,eng", "LastSession": NOW, "AchivementsValue": "10a5a15a20a25"}})
    # The claims and upgrades come 0.38 to 0.6 s after the scene loads.
    run_and_kill(["--input", os.path.join(HERE, "claims-and-upgrades.txt")], d, rnd.uniform(0.3, 0.65))
    saved = read_clean(d)
    shutil.rmtree(d)
    if not saved:
        return "no file"
    ints, strings = saved
    level = int(strings.get("WKey", "11w10w10w10w10").split("w")[0]) // 10
    tiers = [int(t) for t in strings.get("AchivementCompleted", "0c0c0c0c0").split("c")]
    expected = 3000 + sum(TIER1[k] for k in range(5) if tiers[k] >= 1) - sum(UPGRADES[:level - 1])
    assert ints.get("gold", 0) == expected, (i, ints, strings)
    return "level %d, tiers %d" % (level, sum(1 for t in tiers if t))


def finish_round(i):
    rnd = random.Random(10_000 + i)
    d = folder({"ints": {"SelectWizard": 0}, "strings": {"WKey": "11w11w11w11w11"}})
    # The finish comes about 0.7 s after the scene loads.
    run_and_kill(["--scene", "Lvl0", "--input", os.path.join(ROOT, "content/scripts/lvl0-wizard0.txt")], d, rnd.uniform(0.55, 1.2))
    saved = read_clean(d)
    shutil.rmtree(d)
    if not saved:
        return "no file"
    ints, strings = saved
    # The finish stores the reached level, the coins, the chests and the kills together; before it none of them.
    finished = ints.get("Lvl", 0) == 1
    paid = ints.get("gold", 0) > 0
    chests = strings.get("Chests", "000")[:3] != "000"
    kills = "AchivementsValue" in strings
    assert finished == paid == chests == kills, (i, ints, strings)
    return "finished" if finished else "not finished"


BAD_INTS = ['"5"', '"abc"', '-1', '-2147483648', '2147483647', '16', '99', '1e9', '""', '"\\u0000"', '"٣"']
BAD_TEXTS = ['5', '""', '"0a0a"', '"1.5a0a0a0a0"', '"a"', '"11w11w11w11w11w11"', '"-5w-5w-5w-5w-5"', '"51w10w10w10w10"',
             '"99w99w99w99w99"', '"2147483647a0a0a0a0"', '"9999999999a0a0a0a0"', '"4c4c4c4c4"', '"-1c0c0c0c0"', '"1c1c1c1c"',
             '"0000c000"', '"xyz"', '"off,off,deu"', '"on,on"', '",,,"', '"\\ud83d\\ude00"', '" 1w1w1w1w1 "', '"1 w 1"']
BAD_DATES = ['"2099-01-01 00:00:00"', '"1900-01-01 00:00:00"', '"2026-13-45 99:99:99"', '"yesterday"',
             '"2026-03-09T12:00:00"', '"0001-01-01 00:00:00"', '"9999-12-31 23:59:59"']
INT_KEYS = ["gold", "Lvl", "SelectWizard", "RewardDay"]
TEXT_KEYS = ["WKey", "AchivementsValue", "AchivementCompleted", "Chests", "settings"]


def bad_values():
    cases = [(k, v) for k in INT_KEYS for v in BAD_INTS] + [(k, v) for k in TEXT_KEYS for v in BAD_TEXTS]
    return cases + [("LastSession", v) for v in BAD_DATES]


def no_crash(result, what):
    assert "   at " not in result.stderr and "Unhandled" not in result.stderr, (what, result.stderr[-800:])


def value_round(case):
    key, value = case
    entry = '"%s": %s' % (key, value)
    d = folder('{"ints": {%s}, "strings": {%s}}' % (("", entry) if value.startswith('"') else (entry, "")))
    for args in (["--input", os.path.join(HERE, "menu-tour.txt")], ["--scene", "Lvl0", "--frames", "120"]):
        r = game(args, d, timeout=120)
        no_crash(r, case)
        assert r.returncode == 0, (case, args, r.returncode, r.stderr[-500:])
    json.load(open(os.path.join(d, "prefs.json")))  # still JSON after both runs
    shutil.rmtree(d)
    return "ok"


def fuzzed(seed, source):
    rnd = random.Random(seed)
    data = bytearray(source)
    how = rnd.choice(["flip", "cut", "repeat", "insert", "number", "legend"])
    if how == "flip":
        for _ in range(rnd.randint(1, 20)):
            data[rnd.randrange(len(data))] = rnd.randrange(256)
    elif how == "cut":
        data = data[:rnd.randrange(len(data))]
    elif how == "repeat":
        lines = data.split(b"\n")
        i = rnd.randrange(len(lines))
        lines[i:i] = [lines[i]] * rnd.randint(1, 300)
        data = bytearray(b"\n".join(lines))
    elif how == "insert":
        i = rnd.randrange(len(data))
        data[i:i] = bytes(rnd.randrange(32, 127) for _ in range(rnd.randint(1, 200)))
    elif how == "number":
        data += rnd.choice([b"\nm = knight speed=1e38 left=-1e38", b"\nm = mushroom health=NaN", b"\ngravity -1e39",
                            b"\n% = plant delay=0", b"\nm = knight left=" + str(rnd.randint(-10**12, 10**12)).encode()])
    else:
        data = bytearray(data.replace(b"[legend]", rnd.choice([b"[legend]\n= = =", b"[legend]\nS = coin", b"[grid]", b"", b"[legend]\n\xff = bat"])))
    return bytes(data), how


def levels(n):
    source = open(os.path.join(ROOT, "content/levels/Lvl1.txt"), "rb").read()
    copies = []
    for _ in range(WORKERS):
        copy = tempfile.mkdtemp(prefix="attack-bin-")
        shutil.copytree(os.path.dirname(DLL), copy, dirs_exist_ok=True)
        copies.append(copy)

    def lane(w):
        out = []
        for i in range(w, n, WORKERS):
            data, how = fuzzed(i, source)
            with open(os.path.join(copies[w], "levels", "Lvl1.txt"), "wb") as f:
                f.write(data)
            d = folder(None)
            r = subprocess.run(["dotnet", os.path.join(copies[w], "CrystalsOfLight.dll"), "--headless", "--data-dir", d,
                                "--scene", "Lvl1", "--frames", "90"], env=ENV, capture_output=True, text=True, timeout=120)
            shutil.rmtree(d)
            try:
                no_crash(r, (i, how))
                assert r.returncode == 0, (i, how, r.returncode, r.stderr[-500:])
                out.append(("ok", how))
            except AssertionError as e:
                out.append(("fail", repr(e)[:600]))
        return out

    with ThreadPoolExecutor(WORKERS) as pool:
        results = [x for lane_out in pool.map(lane, range(WORKERS)) for x in lane_out]
    for copy in copies:
        shutil.rmtree(copy)
    report("levels", results)


BAD_ARGS = [["--scene"], ["--scene", "Nope"], ["--frames", "-1"], ["--frames", "abc"], ["--frames", "1e99"], ["--seed", "x"],
            ["--window", "0x0"], ["--window", "99999x99999"], ["--window", "axb"], ["--window", "64"], ["--input", "/nonexistent"],
            ["--input", "/dev/zero"], ["--input", "/"], ["--report"], ["--data-dir"], ["--font"], ["--bogus"], ["-x"],
            ["--headless=yes"], ["--game-id", ""], ["--input", "/etc/shadow"], ["--window", "8193x100"], ["--frames", "99999999999"]]


def args_round(args):
    d = folder(None)
    r = subprocess.run(["dotnet", DLL, "--headless"] + args + ["--data-dir", d], env=ENV, capture_output=True, text=True, timeout=60)
    shutil.rmtree(d)
    no_crash(r, args)
    assert r.returncode == 2, (args, r.returncode, r.stderr[-300:])
    return "exit 2"


def monkey_script(path):
    """An hour of random walking, jumping, casting and pausing."""
    rnd = random.Random(7)
    keys = ["Left", "Right", "Space", "F", "E", "Escape", "A", "D", "W"]
    lines, t = [], 0.5
    while t < 3590:
        key = rnd.choice(keys)
        if key == "Escape":
            lines += ["%.2f tap Escape" % t, "%.2f tap Escape" % (t + 0.3)]
            t += 0.3
        else:
            lines += ["%.2f press %s" % (t, key), "%.2f release %s" % (t + rnd.uniform(0.05, 1.5), key)]
        t += rnd.uniform(0.05, 0.8)
    with open(path, "w") as f:
        f.write("\n".join(lines) + "\n")


def soak_round(scene, script):
    d = folder({"ints": {"SelectWizard": 4}, "strings": {"WKey": "41w41w41w41w41"}})
    report_path = os.path.join(d, "report.json")
    r = subprocess.run(["/usr/bin/time", "-f", "%M", "dotnet", DLL, "--headless", "--scene", scene, "--input", script,
                        "--data-dir", d, "--report", report_path], env=ENV, capture_output=True, text=True, timeout=1800)
    no_crash(r, scene)
    assert r.returncode == 0, (scene, r.returncode, r.stderr[-500:])
    run = json.load(open(report_path))
    assert run["errors"] == 0, (scene, run["firstErrors"])
    shutil.rmtree(d)
    return "%s: %d frames, %d MB" % (scene, run["frames"], int(r.stderr.strip().splitlines()[-1]) // 1024)


def report(name, results):
    failures = [v for k, v in results if k == "fail"]
    states = {}
    for k, v in results:
        if k == "ok":
            states[v] = states.get(v, 0) + 1
    for f in failures:
        print("FAIL", f)
    print(name, "rounds", len(results), "failures", len(failures), "outcomes", dict(sorted(states.items())))


def run_many(name, work, items, workers=WORKERS):
    def safe(item):
        try:
            return ("ok", work(item))
        except Exception as e:
            return ("fail", repr(e)[:600])
    with ThreadPoolExecutor(workers) as pool:
        report(name, list(pool.map(safe, items)))


def main():
    what = sys.argv[1] if len(sys.argv) > 1 else ""
    n = int(sys.argv[2]) if len(sys.argv) > 2 else 0
    if what == "menu":
        run_many("menu", menu_round, range(n))
    elif what == "finish":
        run_many("finish", finish_round, range(n))
    elif what == "values":
        run_many("values", value_round, bad_values())
    elif what == "levels":
        levels(n)
    elif what == "args":
        run_many("args", args_round, BAD_ARGS)
    elif what == "soak":
        script = os.path.join(tempfile.mkdtemp(prefix="attack-"), "monkey.txt")
        monkey_script(script)
        started = time.time()
        run_many("soak", lambda s: soak_round(s, script), ["Lvl%d" % i for i in range(15)] + ["Arena"], workers=1)
        print("soak wall time %.0f s" % (time.time() - started))
    else:
        print(__doc__)
        sys.exit(2)


if __name__ == "__main__":
    main()
