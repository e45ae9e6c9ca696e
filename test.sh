#!/usr/bin/env bash
# Builds everything and runs every test project; ends with "N passed, N failed".
# A test host that crashes, hangs or reports nothing counts as a failure.
set -u
cd "$(dirname "$0")"
bash tools/setup-test-deps.sh || { echo "0 passed, 1 failed"; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# Thirty test hosts start at once: on a loaded machine one can take minutes to answer its runner.
export VSTEST_CONNECTION_TIMEOUT=600
# Render tests draw offscreen through SDL's EGL driver; nothing here needs a display or a sound card.
# No Mesa rasteriser threads: threaded tiles have shown torn read-backs, and a rasteriser thread beside the
# drawing one corrupt heaps, under the load of parallel runs; with none it draws on the calling thread.
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null LP_NUM_THREADS=0
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if ! dotnet build CardTable.sln -c Release -nologo -v quiet -clp:ErrorsOnly >"$work/build.log" 2>&1; then
  cat "$work/build.log"; echo "build failed"; echo "0 passed, 1 failed"; exit 1
fi
# One desktop host per process: MonoGame and SDL keep process-wide state, so every test class that starts a
# GameHost in-process, and every class whose tests play in child processes of their own (so that they start at
# once beside the rest), is marked [OwnProcess] and runs in a test process of its own; the rest of its project
# runs in one more, where a host test left unmarked fails at once and says so (tests/Shared/TestProcesses.cs).
projects=(); filters=(); shared=()
for p in tests/*/*.csproj; do
  dir=$(dirname "$p")
  mapfile -t marked < <(find "$dir" -name '*.cs' -not -path '*/bin/*' -not -path '*/obj/*' -print0 | xargs -0 awk '
    /^[ \t]*\[OwnProcess\]/ { mark = 1; next }
    mark && match($0, /class [A-Za-z0-9_]+/) { print substr($0, RSTART + 6, RLENGTH - 6); mark = 0 }')
  if [ ${#marked[@]} -eq 0 ]; then projects+=("$p"); filters+=(""); shared+=(1); continue; fi
  rest=""
  for c in "${marked[@]}"; do
    projects+=("$p"); filters+=("FullyQualifiedName~.$c."); shared+=(0)
    rest="${rest:+$rest&}FullyQualifiedName!~.$c."
  done
  projects+=("$p"); filters+=("$rest"); shared+=(1)
done
# The runs go side by side, each with its own data folder so no test touches the user's saves. The longest start
# first, by the wall times of the last run kept in tests/output (a run not in that list counts as longest).
record=tests/output/test-times.txt
order=$(for i in "${!projects[@]}"; do
  secs=$(awk -F'\t' -v k="${projects[$i]} ${filters[$i]}" '$2 == k { print $1; exit }' "$record" 2>/dev/null)
  echo "${secs:-999999} $i"
done | sort -k1,1nr -k2,2n | cut -d' ' -f2)
for i in $order; do
  mkdir -p "$work/data$i"
  args=(); [ -n "${filters[$i]}" ] && args=(--filter "${filters[$i]}")
  # The built test assembly is run as it is (the newest, should an older framework's build be left): a project
  # would be evaluated by MSBuild again in each process.
  name=$(basename "${projects[$i]}" .csproj)
  target=$(ls -t "$(dirname "${projects[$i]}")"/bin/Release/*/*/"$name.dll" 2>/dev/null | head -1)
  [ -n "$target" ] || { target="${projects[$i]}"; args+=(-c Release --no-build -nologo); }
  # A test process that hangs is stopped after 15 minutes, whatever the load.
  ( start=$(date +%s)
    CARDTABLE_DATA_DIR="$work/data$i" CARDTABLE_SHARED_TEST_PROCESS=${shared[$i]} timeout 900 dotnet test "$target" "${args[@]}" >"$work/out$i" 2>&1
    echo $? >"$work/rc$i"
    echo $(( $(date +%s) - start )) >"$work/secs$i" ) &
done
wait
mkdir -p tests/output
for i in "${!projects[@]}"; do printf '%s\t%s\n' "$(cat "$work/secs$i")" "${projects[$i]} ${filters[$i]}"; done | sort -k1,1nr >"$record.tmp" && mv "$record.tmp" "$record"
passed=0; failed=0; skipped=0; status=0
for i in "${!projects[@]}"; do
  p=${projects[$i]}; out=$(cat "$work/out$i"); rc=$(cat "$work/rc$i")
  echo "$out" | grep -E '^\s*(Passed|Failed)!|error|\[FAIL\]|^\s*Failed [A-Za-z]|aborted|crashed' | head -60
  # What each failure said, so a run that cannot be repeated still tells why.
  echo "$out" | grep -A6 -E '^\s*Error Message:' | head -80
  line=$(echo "$out" | grep -E '(Passed|Failed)!\s+- Failed:' | tail -1)
  if [ -z "$line" ]; then
    if [ "$rc" -eq 0 ] && echo "$out" | grep -qE 'No test is available|No test matches the given testcase filter'; then continue; fi
    echo "$out" | tail -30; echo "no result from $p ${filters[$i]} (exit code $rc)"; failed=$((failed+1)); status=1; continue
  fi
  f=$(echo "$line" | sed -E 's/.*Failed:\s*([0-9]+).*/\1/'); s=$(echo "$line" | sed -E 's/.*Passed:\s*([0-9]+).*/\1/')
  k=$(echo "$line" | sed -nE 's/.*Skipped:\s*([0-9]+).*/\1/p'); skipped=$((skipped+${k:-0}))
  passed=$((passed+s)); failed=$((failed+f)); [ "$f" -eq 0 ] || status=1
  # A host that died after some tests reported still leaves the run unfinished.
  if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then
    echo "test run of $p ended with exit code $rc"; failed=$((failed+1)); status=1
  fi
done
# Skipped: the child halves of child-process tests (they run inside their parents' children) and tests that
# need what this machine lacks, each with its reason in its project's output.
echo "$skipped skipped"
echo "$passed passed, $failed failed"
exit $status
