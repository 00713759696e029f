#!/usr/bin/env python3
"""Measures the CPU the game spends per frame and the frames it presents per second, on the main menu and at the
four-player table, beside a bare window."""
import json, os, subprocess, sys, tempfile, time

FRAMES = 600
SECONDS = FRAMES / 60.0
game_exe, bare_exe = sys.argv[1], sys.argv[2]
tick = os.sysconf("SC_CLK_TCK")
tmp = tempfile.mkdtemp(prefix="bench-frame-")


def start_xvfb():
    r, w = os.pipe()
    xv = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1280x720x24", "-nolisten", "tcp"],
                          pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(w)
    display = os.read(r, 16).decode().strip()
    os.close(r)
    return xv, ":" + display


def cpu_seconds(pid):
    # utime + stime of the process and of its threads (fields 14 and 15 of /proc/PID/stat)
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / tick


def dump(path):
    try:
        with open(path) as f:
            return json.load(f)
    except (OSError, ValueError):
        return {"top": None, "elements": []}


def stats(path):
    # running totals the game keeps with DOMINOES_FRAME_STATS: updates, presents, slow updates, monotonic ms
    try:
        with open(path) as f:
            return [int(v) for v in f.read().split()]
    except (OSError, ValueError):
        return None


def rates(first, last):
    if not first or not last or last[3] <= first[3]:
        return {"fps": 0.0, "updates": 0.0, "slow": 0.0}
    seconds = (last[3] - first[3]) / 1000.0
    updates = last[0] - first[0]
    return {"fps": (last[1] - first[1]) / seconds, "updates": updates / seconds,
            "slow": 100.0 * (last[2] - first[2]) / updates if updates else 0.0}


def click(env, element):
    x, y, w, h = element["rect"]
    subprocess.run(["xdotool", "mousemove", str(x + w // 2), str(y + h // 2), "mousedown", "1", "sleep", "0.1", "mouseup", "1"],
                   env=env, check=False)


def find(env, ui, handler, timeout=10.0):
    end = time.time() + timeout
    while time.time() < end:
        for e in dump(ui)["elements"]:
            if e["handler"] == handler:
                return e
        time.sleep(0.2)
    return None


def reach_menu(env, ui, game, timeout=90.0):
    """The main menu's four-player button, once the first-launch gift has gone (it answers only once its show animation
    has ended, and on a busy machine the splash and the gift may take long): pressed until it goes, for up to 90 s."""
    end = time.time() + timeout
    while time.time() < end:
        if game.poll() is not None:
            raise GameEnded(f"the game ended with code {game.returncode} before its main menu")
        d = dump(ui)
        top = d["top"] or ""
        elements = d["elements"]
        four = next((e for e in elements if e["handler"] == "OnfourPlayButtonClick"), None)
        if four is not None and "MainMenu" in top:
            return four
        gift = next((e for e in elements if e["handler"] == "OnExitButtonClick"), None)
        if gift is not None and "Bonus" in top:
            click(env, gift)
        time.sleep(0.5)
    raise SystemExit("bench frame: the main menu's four-player button did not appear within 90 s: " + json.dumps(dump(ui))[:600])


def open_table(env, ui, four, timeout=60.0):
    """Presses the four-player button until the table is the top screen (a press may be lost on a busy machine)."""
    end = time.time() + timeout
    pressed_at = 0.0
    while time.time() < end:
        top = dump(ui)["top"] or ""
        if "FourPlayer" in top:
            return
        if "MainMenu" in top and time.time() - pressed_at > 5:
            click(env, four)
            pressed_at = time.time()
        time.sleep(0.3)
    raise SystemExit("bench frame: the four-player table did not open: " + str(dump(ui)["top"]))


class GameEnded(Exception):
    pass


def run_game(extra_env, table=True):
    """One measured run; a game that ended before its main menu (seen once in a dozen runs on a busy machine) is
    started again, twice at most, with what it said on the way out."""
    for attempt in range(3):
        try:
            return run_game_once(extra_env, table)
        except GameEnded as e:
            err = os.path.join(tmp, "game.err")
            tail = open(err, errors="replace").read()[-1500:] if os.path.exists(err) else ""
            print(f"bench frame: {e} (attempt {attempt + 1}); its last output:\n{tail}", file=sys.stderr)
    raise SystemExit("bench frame: the game ended before its main menu three times")


def run_game_once(extra_env, table=True):
    xv, display = start_xvfb()
    ui = os.path.join(tmp, "ui.json")
    frames = os.path.join(tmp, "frames")
    # The previous game's files would read as this one's until it writes its own (slow on a busy machine).
    for path in (ui, frames):
        if os.path.exists(path):
            os.remove(path)
    env = dict(os.environ, DISPLAY=display, XDG_DATA_HOME=os.path.join(tmp, "data" + str(time.time())), DOMINOES_UI_DUMP=ui,
               DOMINOES_FRAME_STATS=frames, **extra_env)
    game = subprocess.Popen([game_exe], env=env, stdout=subprocess.DEVNULL, stderr=open(os.path.join(tmp, "game.err"), "w"))
    try:
        four = reach_menu(env, ui, game)
        if table:
            open_table(env, ui, four)
            time.sleep(7)  # the deal
        else:
            time.sleep(2)  # the menu's own opening animation
        before = cpu_seconds(game.pid)
        first = stats(frames)
        start = time.time()
        i = 0
        while time.time() - start < SECONDS:
            if table:
                tiles = [e for e in dump(ui)["elements"] if e["handler"] is None]
                if tiles:
                    click(env, tiles[i % len(tiles)])
                    i += 1
            time.sleep(0.4)
        used = cpu_seconds(game.pid) - before
        result = rates(first, stats(frames))
        result["ms"] = used * 1000.0 / FRAMES
        return result
    finally:
        game.terminate()
        game.wait(10)
        xv.terminate()


def run_bare():
    xv, display = start_xvfb()
    env = dict(os.environ, DISPLAY=display)
    bare = subprocess.Popen([bare_exe], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(3)
        before = cpu_seconds(bare.pid)
        time.sleep(SECONDS)
        return (cpu_seconds(bare.pid) - before) * 1000.0 / FRAMES
    finally:
        bare.terminate()
        bare.wait(10)
        xv.terminate()


def report(name, r):
    print(f"{name} fps: {r['fps']:.1f}")
    print(f"{name} updates: {r['updates']:.1f} /s")
    print(f"{name} running slowly: {r['slow']:.1f} % of updates")


bare = run_bare()
menu = run_game({}, table=False)
game = run_game({})
drawn = run_game({"DOMINOES_BENCH_DRAW_ALL": "1"})
print(f"bare frame: {bare:.2f} ms")
print(f"menu frame: {menu['ms']:.2f} ms")
print(f"menu ratio to bare: {menu['ms'] / bare:.2f}")
report("menu", menu)
print(f"four-player frame: {game['ms']:.2f} ms")
print(f"ratio to bare: {game['ms'] / bare:.2f}")
report("four-player", game)
print(f"four-player frame drawing every frame: {drawn['ms']:.2f} ms")
print(f"ratio to bare drawing every frame: {drawn['ms'] / bare:.2f}")
report("four-player drawing every frame", drawn)
