#!/usr/bin/env bash
# The save, end to end, as a player's machine meets it: progress reaching the disk without the save
# button, a failed save told in the window and on stderr (never as a success), saves the game cannot
# read kept and never written over, partly damaged saves keeping what is good, save paths that are not
# files refused, one game per save, and faults outside the game (a full log disk, a script that never
# ends, no display) met with one line instead of a crash. Each case checks the exit code, the message
# and the file afterwards.
# Usage: tests/e2e/save-safety.sh PATH/TO/SlimeOrchard [OUT_DIR]. Last line: "N passed, N failed".
set -uo pipefail

BIN=$(realpath "${1:?usage: save-safety.sh PATH/TO/SlimeOrchard [OUT_DIR]}")
OUT=${2:-artifacts/save-safety}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
passed=0
failed=0

pass() { echo "PASS $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1: $2"; failed=$((failed + 1)); }
skip() { echo "SKIP $1: $2"; }

# Runs the game; sets RC and leaves stdout/stderr in $OUT/NAME.out / NAME.err.
run() {
  local name=$1
  shift
  timeout 60 "$@" >"$OUT/$name.out" 2>"$OUT/$name.err"
  RC=$?
}

# A fresh folder for one case.
case_dir() {
  rm -rf "${OUT:?}/$1"
  mkdir -p "$OUT/$1"
  echo "$OUT/$1"
}

no_trace() { ! grep -qE "Unhandled exception|^ +at |\[exception\]" "$OUT/$1.out" "$OUT/$1.err"; }
has() { grep -qF -- "$2" "$1"; }
tell() { head -c 300 "$OUT/$1.err" "$OUT/$1.out" 2>/dev/null | tr '\n' ' '; }

# A key's value in a save file ("int", "float" or "string" entry), empty when absent.
value() {
  node -e '
    const v = JSON.parse(require("fs").readFileSync(process.argv[1], "utf8")).values[process.argv[2]];
    process.stdout.write(v === undefined ? "" : String(v.int ?? v.float ?? v.string));
  ' "$1" "$2" 2>/dev/null
}

# Waits until FILE holds LINE (up to 30 s).
wait_for() {
  for _ in $(seq 1 300); do
    grep -qF -- "$2" "$1" 2>/dev/null && return 0
    sleep 0.1
  done
  return 1
}

# Permission cases need a user whom file modes bind: root reads everything, so as root the game runs
# as nobody (when nobody can reach the build).
AS_USER=()
if [ "$(id -u)" -eq 0 ]; then
  if command -v setpriv >/dev/null 2>&1 && setpriv --reuid=65534 --regid=65534 --clear-groups "$BIN" --help >/dev/null 2>&1; then
    AS_USER=(setpriv --reuid=65534 --regid=65534 --clear-groups env HOME=/tmp)
  else
    AS_USER=(none)
  fi
fi
perm_dir() {
  local dir
  dir=$(case_dir "$1")
  chmod 777 "$dir"
  echo "$dir"
}

SHOP_BUY=$(cat <<'SCRIPT'
# Home: the shop, its first item, buy it (50 coins).
40 down 200 1245
42 up 200 1245
100 down 208 350
102 up 208 350
160 down 513 1060
162 up 513 1060
SCRIPT
)

# 1. A purchase reaches the disk without the save button: the game is killed (SIGKILL) 3 s later.
dir=$(case_dir autosave)
printf '{"version": 1, "values": {"money": {"int": 1000}}}' >"$dir/prefs.json"
printf '%s\n' "$SHOP_BUY" >"$dir/buy.script"
"$BIN" --headless --frames 100000000 --seed 1 --prefs "$dir/prefs.json" --script "$dir/buy.script" >"$OUT/autosave.out" 2>"$OUT/autosave.err" &
pid=$!
if wait_for "$OUT/autosave.out" "加载场景，进入 Home 状态"; then sleep 3; fi
kill -KILL "$pid" 2>/dev/null
wait "$pid" 2>/dev/null
rc=$?
money=$(value "$dir/prefs.json" money)
bought=$(value "$dir/prefs.json" shop_item.extraSlime.buy_count)
if [ "$rc" -eq 137 ] && [ "$money" = 950 ] && [ "$bought" = 1 ] && [ -z "$(find "$dir" -name 'prefs.json.tmp-*')" ]; then
  pass "a purchase is on disk 3 s later without the save button (killed with SIGKILL: 950 coins, bought once)"
else
  fail "autosave of a purchase" "exit $rc, coins '$money', bought '$bought'; $(tell autosave)"
fi

# 2. A save that fails is told in the window (autosave tip, save button tip and dialog), in the log
# and on stderr (once per kind), the run exits 1, and the folder in the save's place is untouched.
if command -v xvfb-run >/dev/null 2>&1; then
  dir=$(case_dir save-fails)
  printf '{"version": 1, "values": {"money": {"int": 1000}}}' >"$dir/prefs.json"
  {
    printf '%s\n' "$SHOP_BUY"
    echo "# Close the detail and the shop, then the save button."
    echo "230 down 230 1060"
    echo "232 up 230 1060"
    echo "280 down 375 1300"
    echo "282 up 375 1300"
    echo "400 down 542 1242"
    echo "402 up 542 1242"
    echo "440 screenshot $OUT/save-fails.png"
    echo "460 quit"
  } >"$dir/fails.script"
  # The game's own exit code, apart from xvfb-run's (which can fail its clean-up on a busy machine).
  rm -f "$dir/rc"
  xvfb-run -a -s "-screen 0 1280x1024x24" sh -c '"$0" "$@"; echo $? >"'"$dir/rc"'"' \
    "$BIN" --seed 1 --size 450x800 --prefs "$dir/prefs.json" --script "$dir/fails.script" \
    >"$OUT/save-fails.out" 2>"$OUT/save-fails.err" &
  pid=$!
  # The first frame comes after the content; the first change of the script is seconds later.
  if wait_for "$OUT/save-fails.out" "内容已加载"; then
    until [ -d "$dir/prefs.json" ]; do
      rm -f "$dir/prefs.json"
      mkdir "$dir/prefs.json" 2>/dev/null
    done
    echo keep >"$dir/prefs.json/keep"
  fi
  timeout 90 tail --pid="$pid" -f /dev/null
  wait "$pid"
  rc=$(cat "$dir/rc" 2>/dev/null || echo none)
  errs=$(grep -cF "保存存档失败：存档路径是一个文件夹" "$OUT/save-fails.err")
  if [ "$rc" = 1 ] && no_trace save-fails && [ "$errs" -eq 1 ] \
    && has "$OUT/save-fails.out" "提示：存档保存失败：存档路径是一个文件夹" \
    && has "$OUT/save-fails.out" "提示：保存失败：存档路径是一个文件夹" \
    && ! has "$OUT/save-fails.out" "保存成功" \
    && [ "$(cat "$dir/prefs.json/keep")" = keep ] && [ -z "$(find "$dir" -name 'prefs.json.tmp-*')" ] \
    && node "$(dirname "$0")/png-check.mjs" "$OUT/save-fails.png" >/dev/null; then
    pass "a failing save is told in the window (autosave tip, save tip, dialog), once on stderr, exit 1, the folder untouched"
  else
    fail "a failing save" "exit $rc, $errs stderr lines; $(tell save-fails)"
  fi
else
  fail "a failing save" "xvfb-run is not installed"
fi

# 3. Save paths that are not files: one line, exit 2, nothing touched, no hang.
dir=$(case_dir not-a-file)
mkfifo "$dir/fifo.json"
mkdir -p "$dir/folder.json"
echo keep >"$dir/folder.json/keep"
mkdir -p "$dir/real"
ln -s real "$dir/link-to-folder.json"
for path in "$dir/fifo.json:a FIFO" "$dir/folder.json:a folder" "/dev/zero:a device" "$dir/link-to-folder.json:a folder"; do
  p=${path%%:*}
  what=${path#*:}
  name=path-$(basename "$p" .json)
  run "$name" "$BIN" --headless --frames 30 --prefs "$p"
  lines=$(wc -l <"$OUT/$name.err")
  if [ "$RC" -eq 2 ] && [ "$lines" -eq 1 ] && has "$OUT/$name.err" "is $what, not a file" && no_trace "$name"; then
    pass "save path that is $what ($(basename "$p")): refused in one line, exit 2"
  else
    fail "save path that is $what" "exit $RC, $lines lines; $(tell "$name")"
  fi
done
if [ -p "$dir/fifo.json" ] && [ "$(cat "$dir/folder.json/keep")" = keep ] && [ -z "$(ls -A "$dir/real")" ] \
  && [ -z "$(find "$dir" -name '*.tmp-*' -o -name '*.damaged-*')" ]; then
  pass "refused save paths are left exactly as they were"
else
  fail "refused save paths" "something was touched: $(ls -la "$dir" | tr '\n' ' ')"
fi

# 4. A symlinked save is written through to its target and stays a symlink.
dir=$(case_dir symlink)
mkdir -p "$dir/saves"
printf '{"version": 1, "values": {"money": {"int": 70}, "high_score": {"int": 5}}}' >"$dir/saves/real.json"
ln -s saves/real.json "$dir/prefs.json"
run symlink "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
if [ "$RC" -eq 0 ] && [ -L "$dir/prefs.json" ] && [ "$(readlink "$dir/prefs.json")" = saves/real.json ] \
  && [ "$(value "$dir/saves/real.json" money)" = 70 ] && [ "$(value "$dir/saves/real.json" globalVolume)" = 0.5 ]; then
  pass "a symlinked save is written through to its target and stays a symlink"
else
  fail "symlinked save" "exit $RC; $(ls -la "$dir" | tr '\n' ' ') $(tell symlink)"
fi

# 5. One game per save: a second game on the same file (here through another name) is refused; once the
# first is killed, the next start is not blocked.
dir=$(case_dir one-game)
ln -s prefs.json "$dir/alias.json"
"$BIN" --headless --frames 100000000 --prefs "$dir/prefs.json" >"$OUT/one-game-first.out" 2>&1 &
pid=$!
wait_for "$OUT/one-game-first.out" "加载场景，进入 Home 状态"
run one-game-second "$BIN" --headless --frames 30 --prefs "$dir/alias.json"
second=$RC
kill -KILL "$pid" 2>/dev/null
wait "$pid" 2>/dev/null
run one-game-third "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
if [ "$second" -eq 2 ] && [ "$(wc -l <"$OUT/one-game-second.err")" -eq 1 ] && has "$OUT/one-game-second.err" "another SlimeOrchard is already running on this save" \
  && [ "$RC" -eq 0 ] && [ "$(value "$dir/prefs.json" globalVolume)" = 0.5 ]; then
  pass "a second game on the same save is refused (exit 2, one line); a killed game does not block the next start"
else
  fail "one game per save" "second exit $second, third exit $RC; $(tell one-game-second) $(tell one-game-third)"
fi

# 6. A partly damaged save keeps every good key, names the dropped one, keeps the original aside and
# writes the good part back; absurd coins are brought into range.
dir=$(case_dir partly-damaged)
content='{"version": 1, "values": {"money": {"int": 300}, "high_score": {"int": "x"}, "high_score_2048": {"int": 77}, "shop_item.extraPot.buy_count": {"int": 2}'
printf '%s' "$content" >"$dir/prefs.json"
run partly-damaged "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
aside=$(find "$dir" -name 'prefs.json.damaged-*' | head -n 1)
if [ "$RC" -eq 0 ] && no_trace partly-damaged && has "$OUT/partly-damaged.out" "已保留可读的 3 项，丢弃 high_score" \
  && [ -n "$aside" ] && [ "$(cat "$aside")" = "$content" ] && has "$OUT/partly-damaged.out" "$aside" \
  && [ "$(value "$dir/prefs.json" money)" = 300 ] && [ "$(value "$dir/prefs.json" high_score_2048)" = 77 ] \
  && [ "$(value "$dir/prefs.json" shop_item.extraPot.buy_count)" = 2 ] && [ -z "$(value "$dir/prefs.json" high_score)" ]; then
  pass "a partly damaged save keeps its 3 good keys, names the dropped one, keeps the original aside"
else
  fail "partly damaged save" "exit $RC; $(tell partly-damaged)"
fi

dir=$(case_dir absurd-coins)
printf '{"version": 1, "values": {"money": {"int": -40}}}' >"$dir/prefs.json"
run absurd-coins "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
if [ "$RC" -eq 0 ] && has "$OUT/absurd-coins.out" "存档中的金币数 -40 超出范围，已改为 0" && [ "$(value "$dir/prefs.json" money)" = 0 ]; then
  pass "negative saved coins are brought to 0 with a log line"
else
  fail "absurd coins" "exit $RC; $(tell absurd-coins)"
fi

# 7. Saves the game cannot read, and folders it cannot write (as a user whom modes bind).
if [ "${AS_USER[0]:-}" = none ]; then
  skip "unreadable save and read-only folders" "running as root and the build is out of nobody's reach"
else
  # A save left unreadable (root-owned after a run with sudo): moved aside, never replaced by a fresh profile.
  dir=$(perm_dir unreadable)
  printf '{"version": 1, "values": {"money": {"int": 5000}}}' >"$dir/prefs.json"
  chmod 000 "$dir/prefs.json"
  run unreadable "${AS_USER[@]}" "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
  aside=$(find "$dir" -name 'prefs.json.unreadable-*' | head -n 1)
  chmod 644 "$aside" "$dir/prefs.json" 2>/dev/null
  if [ "$RC" -eq 0 ] && no_trace unreadable && has "$OUT/unreadable.out" "存档文件无法读取（没有读取权限），原文件已移至 $aside" \
    && [ "$(value "$aside" money)" = 5000 ]; then
    pass "an unreadable save is kept aside (5000 coins intact), the player told where"
  else
    fail "unreadable save" "exit $RC; $(tell unreadable)"
  fi

  # A damaged save in a read-only folder: no crash, left in place and not written over.
  dir=$(perm_dir readonly-damaged)
  printf '{"version": 1, "values": {"money": {"int": 12' >"$dir/prefs.json"
  chmod 555 "$dir"
  run readonly-damaged "${AS_USER[@]}" "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
  chmod 755 "$dir"
  if [ "$RC" -eq 0 ] && no_trace readonly-damaged && has "$OUT/readonly-damaged.out" "原文件留在 $dir/prefs.json 不会被覆盖" \
    && has "$OUT/readonly-damaged.out" "本次游戏的进度不会保存" \
    && [ "$(cat "$dir/prefs.json")" = '{"version": 1, "values": {"money": {"int": 12' ] && [ "$(ls "$dir")" = prefs.json ]; then
    pass "a damaged save in a read-only folder: no crash, left in place unchanged, saving disabled and said"
  else
    fail "damaged save in a read-only folder" "exit $RC; $(tell readonly-damaged)"
  fi

  # A read-only folder and no save yet: the game runs with saving disabled and says so.
  dir=$(perm_dir readonly-fresh)
  chmod 555 "$dir"
  run readonly-fresh "${AS_USER[@]}" "$BIN" --headless --frames 30 --prefs "$dir/prefs.json"
  chmod 755 "$dir"
  if [ "$RC" -eq 0 ] && no_trace readonly-fresh && has "$OUT/readonly-fresh.out" "存档文件夹 $dir 无法写入（没有写入权限），本次游戏的进度不会保存" \
    && [ -z "$(ls -A "$dir")" ]; then
    pass "a read-only save folder: the game runs with saving disabled and says why"
  else
    fail "read-only save folder" "exit $RC; $(tell readonly-fresh)"
  fi
fi

# 8. Faults outside the game: one line instead of a crash.
run log-full "$BIN" --headless --frames 30 --prefs memory --log /dev/full
if [ "$RC" -eq 0 ] && no_trace log-full && [ "$(wc -l <"$OUT/log-full.err")" -eq 1 ] && has "$OUT/log-full.err" "--log /dev/full: 日志文件写入失败" \
  && has "$OUT/log-full.out" "游戏初始化"; then
  pass "--log on a full disk: one line, the game runs on (exit 0)"
else
  fail "--log /dev/full" "exit $RC; $(tell log-full)"
fi

run script-endless "$BIN" --headless --frames 30 --prefs memory --script /dev/zero
if [ "$RC" -eq 2 ] && no_trace script-endless && [ "$(cat "$OUT/script-endless.err")" = "SlimeOrchard: /dev/zero: the script is larger than 16 MB" ]; then
  pass "--script that never ends: refused at 16 MB, exit 2"
else
  fail "--script /dev/zero" "exit $RC; $(tell script-endless)"
fi

run no-display env -u DISPLAY -u WAYLAND_DISPLAY "$BIN" --frames 30 --prefs memory
if [ "$RC" -eq 2 ] && [ "$(cat "$OUT/no-display.err")" = "SlimeOrchard: no display; use --headless" ]; then
  pass "no display: one line, exit 2"
else
  fail "no display" "exit $RC; $(tell no-display)"
fi

run dead-display env -u WAYLAND_DISPLAY DISPLAY=:4093 "$BIN" --frames 30 --prefs memory
if [ "$RC" -eq 2 ] && [ "$(cat "$OUT/dead-display.err")" = "SlimeOrchard: no display at DISPLAY=:4093; use --headless" ]; then
  pass "a display that does not answer: one line, exit 2"
else
  fail "dead display" "exit $RC; $(tell dead-display)"
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
